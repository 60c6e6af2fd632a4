/*
 * Tests the on-disk cache of drawn textures and generated sound clips, and SharedArt, which draws
 * or loads through it. Tests write with one ArtCacheFolder, read back through the Read helper or
 * SharedArt, and compare the result with a freshly generated copy. A second Open() on the same
 * temporary folder plays the part of a later launch. Several tests damage, copy or delete files by
 * hand and then count the "art cache" log lines, because a bad file must cost one line and never
 * an exception.
 */
using Ormek.Services.art;
using Ormek.Tests.support;
using Ormek.platform;

namespace Ormek.Tests.services;

public sealed class ArtCacheFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the captured
    /// log start fresh and the line counts below cover one case.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Filters the log again at each use, so an assertion sees the lines written up to that moment.
    /// </summary>
    private string[] cacheLines => log.lines.Where(l => l.Contains("art cache")).ToArray();

    /// <summary>
    /// The pattern depends on the pixel index and the seed, so shifted, swapped or foreign pixels
    /// compare unequal. The byte casts wrap: with seed 1, pixel 40 has red 281, stored as 25.
    /// </summary>
    private static Texture Art(int width, int height, int seed)
    {
        var t = new Texture(width, height, "art");
        for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32((byte)(i * 7 + seed), (byte)(i >> 3), (byte)seed, (byte)(255 - i));
        return t;
    }

    /// <summary>
    /// The default version is the same at each call, so repeated calls reach the same version
    /// folder. Open returns null when the folder cannot be used; the tests that come through here
    /// expect it to succeed.
    /// </summary>
    private ArtCacheFolder Open(string version = "1.0.0+abc") => ArtCacheFolder.Open(folder.path, version)!;

    /// <summary>What a later launch reads: the size from the header, then the pixels; null when either refuses.</summary>
    private static (int w, int h, Color32[] pixels)? Read(ArtCacheFolder store, string key)
    {
        // The size must come first, because TryRead takes an array of exactly the right length.
        if (!store.TryFind(key, out int w, out int h)) return null;
        var pixels = new Color32[w * h];
        return store.TryRead(key, pixels) ? (w, h, pixels) : null;
    }

    [Fact]
    public void ArtWrittenIsReadBackWholeUnderItsKeyOnly()
    {
        var art = Art(5, 3, 1);
        Assert.True(Open().Write("card 5x3", art));

        var later = Open();
        var (w, h, pixels) = Read(later, "card 5x3")!.Value;
        Assert.Equal((5, 3), (w, h));
        Assert.Equal(art.pixels, pixels);
        // A key that was never written is a plain miss: it gives null and, as the next assertion
        // shows, no log line.
        Assert.Null(Read(later, "card 5x4"));
        Assert.Empty(cacheLines);

        // Asked for another number of pixels than it holds, a file is refused.
        Assert.False(later.TryRead("card 5x3", new Color32[14]));
        Assert.Contains("a size of 5 × 3", Assert.Single(cacheLines));
        // Written by rename only: no temporary file stays behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(later.PathOf("card 5x3"))!));
    }

    /// <summary>
    /// Pairs the words expected in the log line with a change to the file's bytes. Indexes count
    /// from the end where the header's length should not matter: the size case steps back over 8
    /// bytes, 15 pixels of 4 bytes and 5 more, 73 in all.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..^1] },
        { "cut short", b => b[..12] },
        { "too long", b => [.. b, 0] },
        { "checksum differs", b => { var c = (byte[])b.Clone(); c[^20] ^= 1; return c; } },
        { "not an art file", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; } },
        { "a size of", b => { var c = (byte[])b.Clone(); c[^(8 + 4 * 15 + 5)] = 0x7F; return c; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsLoggedInOneLineIgnoredAndWrittenAgain(string fault, Func<byte[], byte[]> damage)
    {
        var store = Open();
        var art = Art(5, 3, 2);
        store.Write("icon", art);
        var path = store.PathOf("icon");
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        // The damage must surface as a miss with a single log line, whether TryFind or TryRead
        // notices it.
        Assert.Null(Read(store, "icon"));
        var line = Assert.Single(cacheLines);
        Assert.Contains("ignored", line);
        // For the empty file only the word "ignored" is required, not a particular reason.
        if (fault != "empty") Assert.Contains(fault, line);

        // A bad file must not block its key: the same store overwrites it and can read it again.
        Assert.True(store.Write("icon", art));
        Assert.Equal(art.pixels, Read(store, "icon")!.Value.pixels);
    }

    [Fact]
    public void AFileOfAnotherVersionIsNeverRead()
    {
        var old = Open("1.0.0+old");
        old.Write("icon", Art(4, 4, 3));
        var current = Open("1.0.0+new");
        // The version selects the folder, so the same key leads to different paths under the two
        // versions.
        Assert.NotEqual(Path.GetDirectoryName(old.PathOf("icon")), Path.GetDirectoryName(current.PathOf("icon")));
        Assert.Null(Read(current, "icon"));

        // Even when it is found in this version's folder.
        File.Copy(old.PathOf("icon"), current.PathOf("icon"));
        Assert.Null(Read(current, "icon"));
        Assert.Contains("another version", Assert.Single(cacheLines));
    }

    [Fact]
    public void TheFoldersOfOtherVersionsAreRemovedAndNothingElse()
    {
        var old = Open("1.0.0+old");
        old.Write("icon", Art(4, 4, 3));
        // Each of these differs from an old version's folder in one way: no "art-" prefix, a file
        // instead of a folder, or a link instead of a real folder. The link's target holds a file
        // that would be lost if the removal followed links.
        Directory.CreateDirectory(folder["keep-me"]);
        File.WriteAllText(folder["art-note.txt"], "a file, not a folder");
        Directory.CreateDirectory(folder["elsewhere"]);
        File.WriteAllText(folder["elsewhere/precious"], "x");
        Directory.CreateSymbolicLink(folder["art-link"], folder["elsewhere"]);
        var current = Open("1.0.0+new");
        current.Write("icon", Art(4, 4, 3));

        current.RemoveOtherVersions();

        Assert.False(Directory.Exists(Path.GetDirectoryName(old.PathOf("icon"))));
        // The folder of the version doing the cleaning must survive with its art still readable.
        Assert.NotNull(Read(current, "icon"));
        Assert.True(Directory.Exists(folder["keep-me"]));
        Assert.True(File.Exists(folder["art-note.txt"]));
        Assert.True(File.Exists(folder["elsewhere/precious"]));
        Assert.True(Directory.Exists(folder["art-link"]));
    }

    [Theory]
    [InlineData("../../etc")]
    [InlineData("/abs/path")]
    [InlineData("a\\b:c*d")]
    public void NoVersionOrKeyNamesAPathOutsideTheFolder(string name)
    {
        // The same hostile text serves as version and as key, so both parts of the path are tested
        // at once.
        var store = Open(name);
        var file = store.PathOf(name);
        // Going up exactly two levels must reach the root: one for the version folder, one for the
        // file.
        Assert.Equal(folder.path, Path.GetDirectoryName(Path.GetDirectoryName(file)));
        Assert.Matches("^[0-9a-f]{16}\\.art$", Path.GetFileName(file));
        Assert.Matches("^art-[A-Za-z0-9._-]+$", Path.GetFileName(Path.GetDirectoryName(file))!);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedOnceAndTheGameGoesOn()
    {
        var store = Open();
        // Open has already created the version folder, so deleting it here makes the later writes
        // fail.
        Directory.Delete(Path.GetDirectoryName(store.PathOf("x"))!, recursive: true);
        Assert.False(store.Write("a", Art(2, 2, 4)));
        Assert.False(store.Write("b", Art(2, 2, 5)));
        Assert.Null(Read(store, "a"));
        // Two failed writes and one miss together leave one line, so a broken disk does not flood
        // the log.
        Assert.Contains("cannot write", Assert.Single(cacheLines));

        File.WriteAllText(folder["file"], "");
        // A plain file stands where the root folder should be, and Open answers with null instead
        // of throwing.
        Assert.Null(ArtCacheFolder.Open(folder["file"], "v"));
    }

    [Fact]
    public void SharedArtReadsALaterLaunchsArtInsteadOfDrawingIt()
    {
        int drawn = 0;
        // Counts its calls, which tells whether SharedArt drew the art or took it from the cache.
        Texture Draw() { drawn++; return Art(6, 2, 6); }

        var first = SharedArt.Stored(Open(), "glow 6x2", Draw);
        Assert.Equal(1, drawn);
        // After storing, the texture lets its pixels go; reading them on the next line brings them
        // back without raising the counter.
        Assert.False(first.pixelsHeld);
        Assert.Equal(Art(6, 2, 6).pixels, first.pixels);

        var later = SharedArt.Stored(Open(), "glow 6x2", Draw);
        Assert.Equal(1, drawn);
        Assert.False(later.pixelsHeld);
        Assert.Equal((6, 2), (later.width, later.height));
        // An upload copies them out without taking them back into managed memory.
        var copy = new Color32[12];
        later.CopyPixelsTo(copy);
        Assert.Equal(Art(6, 2, 6).pixels, copy);
        Assert.False(later.pixelsHeld);
        // Unlike CopyPixelsTo, the pixels getter keeps what it loaded, until LetPixelsGo drops it
        // again.
        Assert.Equal(Art(6, 2, 6).pixels, later.pixels);
        Assert.True(later.pixelsHeld);
        later.LetPixelsGo();
        Assert.False(later.pixelsHeld);
    }

    [Fact]
    public void ArtWhoseFileWentBadAfterTheStartIsDrawnAgainWhenRead()
    {
        var store = Open();
        var texture = SharedArt.Stored(store, "cup", () => Art(3, 3, 7));
        // The file is good when Stored returns and bad by the time the pixels are first read, so
        // the fallback has to happen inside the getter.
        File.WriteAllBytes(store.PathOf("cup"), [1, 2, 3]);

        Assert.Equal(Art(3, 3, 7).pixels, texture.pixels);
        Assert.Single(cacheLines);
        // Drawing again also repaired the file on disk.
        Assert.NotNull(Read(store, "cup"));
    }

    [Fact]
    public void GreyVariantsAreMadeFromPixelsThatWereLetGo()
    {
        var source = SharedArt.Stored(Open(), "jewel", () => Art(4, 4, 8));
        var expected = new Texture(4, 4);
        // The expected result comes from a texture that still holds its pixels; the blend must
        // give the same from one that has to load them first.
        Ormek.board.Ormek_ColorControl.BlendToGray(Art(4, 4, 8), expected, 0.5f);
        var grey = new Texture(4, 4);
        Ormek.board.Ormek_ColorControl.BlendToGray(source, grey, 0.5f);
        Assert.Equal(expected.pixels, grey.pixels);
    }

    private static AudioClip Tone(int n) => new("tone", Enumerable.Range(0, n).Select(i => MathF.Sin(i * 0.1f)).ToArray(), 44100);

    [Fact]
    public void AClipIsKeptAndReadBackWholeAndNeverTakenForArt()
    {
        var store = Open();
        Assert.True(store.WriteSound("sound Tone", Tone(300)));
        // Sounds and art do not share entries even under an equal key, and asking for the wrong
        // kind logs nothing.
        Assert.False(store.TryFind("sound Tone", out _, out _));

        var later = Open();
        Assert.True(later.TryFindSound("sound Tone", out int count, out int rate));
        Assert.Equal((300, 44100), (count, rate));
        var samples = new float[300];
        Assert.True(later.TryReadSound("sound Tone", samples));
        Assert.Equal(Tone(300).samples, samples);
        Assert.Empty(cacheLines);

        // PathOf gives art paths, so it serves here only to find the folder; the clip is the
        // single .snd file in it.
        var bytes = File.ReadAllBytes(Directory.GetFiles(Path.GetDirectoryName(later.PathOf("x"))!, "*.snd").Single());
        File.WriteAllBytes(Directory.GetFiles(Path.GetDirectoryName(later.PathOf("x"))!, "*.snd").Single(), bytes[..^4]);
        // The missing 4 bytes are noticed by the find step already, before samples are asked for.
        Assert.False(later.TryFindSound("sound Tone", out _, out _));
        Assert.Contains("cut short", Assert.Single(cacheLines));
    }

    [Fact]
    public void SharedArtReadsALaterLaunchsSoundOnlyWhenItIsPlayed()
    {
        int made = 0;
        AudioClip Make() { made++; return Tone(200); }

        var first = SharedArt.StoredSound(Open(), "sound Tone", Make);
        Assert.Equal(1, made);
        Assert.False(first.samplesHeld);
        Assert.Equal(Tone(200).samples, first.samples);

        var later = SharedArt.StoredSound(Open(), "sound Tone", Make);
        Assert.Equal(1, made);
        Assert.False(later.samplesHeld);
        // The length follows from the stored count and rate: 200 samples at 44100 per second,
        // about 4.5 ms.
        Assert.Equal(200 / 44100f, later.length);
        Assert.Equal(Tone(200).samples, later.samples);
        later.LetSamplesGo();
        Assert.False(later.samplesHeld);
    }
}
