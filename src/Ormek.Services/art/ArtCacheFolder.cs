using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Ormek.platform;

namespace Ormek.Services.art;

/// <summary>
/// Generated art kept on disk between launches, one file a texture in a folder of the game's version. A file is
/// named by a hash of its key (never by the key itself), holds the version, the key, the size and the pixels, and
/// ends with a checksum of all of it; it is written to a temporary file and renamed into place, so a reader sees
/// either the whole file or none. A file that is damaged, cut short or of another version is logged in one line and
/// ignored (the art is drawn and written again); a folder that cannot be written is logged once and the game goes on
/// drawing its art at each launch.
/// </summary>
public sealed class ArtCacheFolder : IArtStore
{
    private static readonly byte[] magic = "ORMKART1"u8.ToArray();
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

    /// <summary>The file of <paramref name="key"/>: the key's hash in hexadecimal, so no key chooses a path.</summary>
    public string PathOf(string key) => Path.Combine(folder, $"{Checksum(Encoding.UTF8.GetBytes(key), Offset):x16}.art");

    public bool TryRead(string key, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        var path = PathOf(key);
        string? fault;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            fault = Read(file, key, out width, out height, out pixels);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        if (fault == null) return true;
        Log.Warn($"art cache: ignored '{path}' for '{key}' ({fault}): drawing it again");
        width = height = 0;
        pixels = [];
        return false;
    }

    /// <summary>Reads and checks one file; the fault found, or null when it is whole and ours.</summary>
    private string? Read(FileStream file, string key, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        var keyBytes = Encoding.UTF8.GetBytes(key);
        long length = file.Length;
        int headerLength = HeaderLength(keyBytes.Length);
        if (length < magic.Length + 2) return "cut short";
        var start = new byte[magic.Length + 2];
        file.ReadExactly(start);
        if (!start.AsSpan(0, magic.Length).SequenceEqual(magic)) return "not an art file";
        int versionLength = BinaryPrimitives.ReadUInt16LittleEndian(start.AsSpan(magic.Length));
        if (versionLength != versionBytes.Length) return "another version";
        if (length < headerLength) return "cut short";
        var header = new byte[headerLength];
        start.CopyTo(header, 0);
        file.ReadExactly(header.AsSpan(start.Length));
        var rest = header.AsSpan(start.Length);
        if (!rest[..versionLength].SequenceEqual(versionBytes)) return "another version";
        rest = rest[versionLength..];
        if (BinaryPrimitives.ReadUInt16LittleEndian(rest) != keyBytes.Length || !rest.Slice(2, keyBytes.Length).SequenceEqual(keyBytes)) return "another key";
        rest = rest[(2 + keyBytes.Length)..];
        int w = BinaryPrimitives.ReadInt32LittleEndian(rest), h = BinaryPrimitives.ReadInt32LittleEndian(rest[4..]);
        if (w is <= 0 or > maxSide || h is <= 0 or > maxSide) return $"a size of {w} × {h}";
        if (length != headerLength + 4L * w * h + 8) return length < headerLength + 4L * w * h + 8 ? "cut short" : "too long";
        var px = new Color32[w * h];
        var bytes = MemoryMarshal.AsBytes(px.AsSpan());
        file.ReadExactly(bytes);
        Span<byte> sum = stackalloc byte[8];
        file.ReadExactly(sum);
        if (BinaryPrimitives.ReadUInt64LittleEndian(sum) != Checksum(bytes, Checksum(header, Offset))) return "checksum differs";
        width = w;
        height = h;
        pixels = px;
        return null;
    }

    public bool Write(string key, Texture texture)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length > maxKeyBytes || versionBytes.Length > maxVersionBytes || texture.width > maxSide || texture.height > maxSide) return false;
        lock (gate)
            if (writeFailed) return false;
        var header = new byte[HeaderLength(keyBytes.Length)];
        magic.CopyTo(header, 0);
        var rest = header.AsSpan(magic.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(rest, (ushort)versionBytes.Length);
        versionBytes.CopyTo(rest[2..]);
        rest = rest[(2 + versionBytes.Length)..];
        BinaryPrimitives.WriteUInt16LittleEndian(rest, (ushort)keyBytes.Length);
        keyBytes.CopyTo(rest[2..]);
        rest = rest[(2 + keyBytes.Length)..];
        BinaryPrimitives.WriteInt32LittleEndian(rest, texture.width);
        BinaryPrimitives.WriteInt32LittleEndian(rest[4..], texture.height);
        var bytes = MemoryMarshal.AsBytes(texture.pixels.AsSpan());
        Span<byte> sum = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, Checksum(bytes, Checksum(header, Offset)));

        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(bytes);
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

    private int HeaderLength(int keyLength) => magic.Length + 2 + versionBytes.Length + 2 + keyLength + 8;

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
