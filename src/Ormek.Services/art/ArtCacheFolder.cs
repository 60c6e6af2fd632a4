using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Ormek.platform;

namespace Ormek.Services.art;

/// <summary>
/// Generated art and sound kept on disk between launches, one file a texture or clip in a folder of the game's version. A file is
/// named by a hash of its key (never by the key itself), holds the version, the key, the size and the pixels, and
/// ends with a checksum of all of it; it is written to a temporary file and renamed into place, so a reader sees
/// either the whole file or none. A file that is damaged, cut short or of another version is logged in one line and
/// ignored (the art is drawn and written again); a folder that cannot be written is logged once and the game goes on
/// drawing its art at each launch.
/// </summary>
public sealed class ArtCacheFolder : IArtStore
{
    private const int maxSide = 8192;
    private const int maxKeyBytes = 1024;
    private const int maxVersionBytes = 256;

    private readonly string folder;
    private readonly byte[] versionBytes;
    private readonly object gate = new();
    private bool writeFailed;

    private ArtCacheFolder(string folder, string version)
    {
        this.folder = folder;
        versionBytes = Encoding.UTF8.GetBytes(version);
    }

    /// <summary>The folder of <paramref name="version"/> under <paramref name="root"/>, made if needed; null (logged) when it cannot be made.</summary>
    public static ArtCacheFolder? Open(string root, string version)
    {
        var name = FolderName(version);
        var folder = Path.Combine(root, name);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"art cache: cannot use the folder '{folder}' ({e.Message}): art is drawn at each launch");
            return null;
        }
        return new ArtCacheFolder(folder, name);
    }

    /// <summary>
    /// Deletes the folders of other versions beside this one (named "art-…", real folders only, never a link), whose art
    /// is never read again; anything else there is left alone. A folder that cannot be deleted stays, logged.
    /// </summary>
    public void RemoveOtherVersions()
    {
        var here = new DirectoryInfo(folder);
        var root = here.Parent!.FullName;
        try
        {
            foreach (var d in new DirectoryInfo(root).EnumerateDirectories("art-*"))
            {
                if (d.Name == here.Name || d.LinkTarget != null || (d.Attributes & FileAttributes.ReparsePoint) != 0) continue;
                try
                {
                    d.Delete(recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Info($"art cache: could not remove the old folder '{d.FullName}' ({e.Message})");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"art cache: could not look for old folders in '{root}' ({e.Message})");
        }
    }

    /// <summary>The version the cache is kept by: the game library's version and the build of its code, so art drawn by other code is never read.</summary>
    public static string VersionOf(Assembly game)
    {
        var informational = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? game.GetName().Version?.ToString() ?? "0";
        return $"{informational}-{game.ManifestModule.ModuleVersionId:N}";
    }

    /// <summary>The folder's name for a version: letters, digits, '.', '-' and '_' only, so no version can name another path.</summary>
    public static string FolderName(string version)
    {
        var b = new StringBuilder("art-");
        foreach (char c in version.Length > 120 ? version[..120] : version)
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_');
        return b.ToString();
    }

    /// <summary>What a file holds: a texture (two sides, four bytes a pixel) or a clip (a sample count and rate, four bytes a sample).</summary>
    private sealed record Kind(byte[] magic, string extension, string what, Func<int, int, long> payloadBytes, Func<int, int, bool> valid);

    private static readonly Kind art = new("ORMKART1"u8.ToArray(), ".art", "an art", (w, h) => 4L * w * h, (w, h) => w is > 0 and <= maxSide && h is > 0 and <= maxSide);
    private static readonly Kind clip = new("ORMKSND1"u8.ToArray(), ".snd", "a sound", (n, _) => 4L * n, (n, rate) => n is > 0 and <= maxSamples && rate is > 0 and <= maxRate);

    private const int maxSamples = 16 << 20;
    private const int maxRate = 384_000;

    /// <summary>The file of <paramref name="key"/>: the key's hash in hexadecimal, so no key chooses a path.</summary>
    public string PathOf(string key) => PathOf(key, art);

    private string PathOf(string key, Kind kind) => Path.Combine(folder, $"{Checksum(Encoding.UTF8.GetBytes(key), Offset):x16}{kind.extension}");

    public bool TryFind(string key, out int width, out int height) => TryFind(key, art, out width, out height);

    public bool TryRead(string key, Span<Color32> into) => TryRead(key, art, into.Length, MemoryMarshal.AsBytes(into));

    public bool Write(string key, Texture texture) => Write(key, art, texture.width, texture.height, MemoryMarshal.AsBytes(texture.pixels.AsSpan()));

    public bool TryFindSound(string key, out int sampleCount, out int sampleRate) => TryFind(key, clip, out sampleCount, out sampleRate);

    public bool TryReadSound(string key, Span<float> into) => TryRead(key, clip, into.Length, MemoryMarshal.AsBytes(into));

    public bool WriteSound(string key, AudioClip sound) => Write(key, clip, sound.sampleCount, sound.sampleRate, MemoryMarshal.AsBytes(sound.samples.AsSpan()));

    private bool TryFind(string key, Kind kind, out int a, out int b)
    {
        (a, b) = (0, 0);
        using var file = Open(key, kind, out var header);
        if (file == null) return false;
        (a, b) = Size(header);
        return true;
    }

    /// <summary>Reads the payload of <paramref name="key"/>'s file, of <paramref name="count"/> pixels or samples, into <paramref name="into"/>, checked whole.</summary>
    private bool TryRead(string key, Kind kind, int count, Span<byte> into)
    {
        using var file = Open(key, kind, out var header);
        if (file == null) return false;
        var (a, b) = Size(header);
        string? fault;
        try
        {
            if (kind.payloadBytes(a, b) != 4L * count) fault = $"a size of {a} × {b} where {count} were asked for";
            else
            {
                file.ReadExactly(into);
                Span<byte> sum = stackalloc byte[8];
                file.ReadExactly(sum);
                fault = BinaryPrimitives.ReadUInt64LittleEndian(sum) == Checksum(into, Checksum(header, Offset)) ? null : "checksum differs";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        if (fault == null) return true;
        into.Clear();
        Ignored(key, kind, fault);
        return false;
    }

    /// <summary>
    /// The file of <paramref name="key"/> opened after its header and length are checked, read to the end of the header;
    /// null when there is none to use. A missing file is not logged; any fault is, in one line.
    /// </summary>
    private FileStream? Open(string key, Kind kind, out byte[] header)
    {
        header = [];
        FileStream? file = null;
        string? fault;
        try
        {
            file = new FileStream(PathOf(key, kind), FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            header = ReadHeader(file, kind, Encoding.UTF8.GetBytes(key), out fault);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        if (fault == null) return file;
        file?.Dispose();
        Ignored(key, kind, fault);
        return null;
    }

    private void Ignored(string key, Kind kind, string fault) => Log.Warn($"art cache: ignored '{PathOf(key, kind)}' for '{key}' ({fault}): making it again");

    /// <summary>Reads and checks a file's header and its length against the size it gives; the header, with <paramref name="fault"/> null when it is whole and ours.</summary>
    private byte[] ReadHeader(FileStream file, Kind kind, byte[] keyBytes, out string? fault)
    {
        var magic = kind.magic;
        long length = file.Length;
        int headerLength = HeaderLength(keyBytes.Length);
        var header = new byte[headerLength];
        fault = null;
        if (length < magic.Length + 2)
        {
            fault = "cut short";
            return header;
        }
        file.ReadExactly(header.AsSpan(0, magic.Length + 2));
        if (!header.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            fault = $"not {kind.what} file";
            return header;
        }
        int versionLength = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(magic.Length));
        if (versionLength != versionBytes.Length) fault = "another version";
        else if (length < headerLength) fault = "cut short";
        if (fault != null) return header;
        file.ReadExactly(header.AsSpan(magic.Length + 2));
        var rest = header.AsSpan(magic.Length + 2);
        if (!rest[..versionLength].SequenceEqual(versionBytes))
        {
            fault = "another version";
            return header;
        }
        rest = rest[versionLength..];
        if (BinaryPrimitives.ReadUInt16LittleEndian(rest) != keyBytes.Length || !rest.Slice(2, keyBytes.Length).SequenceEqual(keyBytes))
        {
            fault = "another key";
            return header;
        }
        var (a, b) = Size(header);
        if (!kind.valid(a, b)) fault = $"a size of {a} × {b}";
        else if (length != headerLength + kind.payloadBytes(a, b) + 8) fault = length < headerLength + kind.payloadBytes(a, b) + 8 ? "cut short" : "too long";
        return header;
    }

    /// <summary>The size a header gives, in its last eight bytes.</summary>
    private static (int a, int b) Size(byte[] header) =>
        (BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(header.Length - 8)), BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(header.Length - 4)));

    private bool Write(string key, Kind kind, int a, int b, ReadOnlySpan<byte> payload)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length > maxKeyBytes || versionBytes.Length > maxVersionBytes || !kind.valid(a, b)) return false;
        lock (gate)
            if (writeFailed) return false;
        var magic = kind.magic;
        var header = new byte[HeaderLength(keyBytes.Length)];
        magic.CopyTo(header, 0);
        var rest = header.AsSpan(magic.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(rest, (ushort)versionBytes.Length);
        versionBytes.CopyTo(rest[2..]);
        rest = rest[(2 + versionBytes.Length)..];
        BinaryPrimitives.WriteUInt16LittleEndian(rest, (ushort)keyBytes.Length);
        keyBytes.CopyTo(rest[2..]);
        rest = rest[(2 + keyBytes.Length)..];
        BinaryPrimitives.WriteInt32LittleEndian(rest, a);
        BinaryPrimitives.WriteInt32LittleEndian(rest[4..], b);
        Span<byte> sum = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, Checksum(payload, Checksum(header, Offset)));

        var path = PathOf(key, kind);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(payload);
                file.Write(sum);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            lock (gate)
            {
                if (writeFailed) return false;
                writeFailed = true;
            }
            Log.Warn($"art cache: cannot write into '{folder}' ({e.Message}): art is drawn at each launch");
            return false;
        }
    }

    private int HeaderLength(int keyLength) => 8 + 2 + versionBytes.Length + 2 + keyLength + 8;

    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>A 64-bit multiply-and-xor hash over <paramref name="data"/> (eight bytes at a time, then the tail), continuing from <paramref name="h"/>.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data, ulong h)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = (h ^ w) * Prime;
        foreach (var b in data[(words.Length * 8)..]) h = (h ^ b) * Prime;
        return h;
    }
}
