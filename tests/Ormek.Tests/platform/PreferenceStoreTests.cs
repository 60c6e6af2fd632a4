/*
 * Holds the contract tests for preference stores: round trips, fallbacks, conversion between
 * numbers and text, deletion and exact key matching. A derived class supplies CreateStore and
 * Reopen, and inherits the tests. Most of them check a store both before and after Reopen, so that
 * a value held only in memory does not pass for a stored one; Reopen must therefore return a store
 * with the same entries.
 */
using Ormek.platform;

namespace Ormek.Tests.platform;

/// <summary>The behaviour every preference store shares; each store's test class runs these against its own kind.</summary>
public abstract class PreferenceStoreTests
{
    public static TheoryData<int> ints => new() { 0, 1, -1, 42, -123_456_789, int.MaxValue, int.MinValue };

    /// <summary>
    /// Covers empty text, characters outside ASCII, joined emoji, line breaks, quotes, an embedded
    /// nul and a long text; each must come back unchanged.
    /// </summary>
    public static TheoryData<string> texts => new()
    {
        "",
        "hello",
        "Grüße, ça va? Ωμέγα, 日本語",
        "emoji 🧩🎮 and a family 👩‍👩‍👧",
        "line\nbreak\ttab\r\nend",
        "it's \"quoted\"; DROP TABLE prefs; --",
        "nul \0 inside",
        new string('x', 100_000),
    };

    /// <summary>A new, empty store.</summary>
    protected abstract IPreferenceStore CreateStore();

    /// <summary>The same store as the game would see it after a restart.</summary>
    protected abstract IPreferenceStore Reopen(IPreferenceStore store);

    [Theory]
    [MemberData(nameof(ints))]
    public void IntsRoundTrip(int value)
    {
        var store = CreateStore();
        store.SetInt("score", value);
        // The fallback 7 is not among the tested values, so a lost write cannot look like a
        // success.
        Assert.Equal(value, store.GetInt("score", fallback: 7));

        store = Reopen(store);
        Assert.True(store.HasKey("score"));
        Assert.Equal(value, store.GetInt("score", fallback: 7));
    }

    [Theory]
    [MemberData(nameof(texts))]
    public void TextsRoundTrip(string value)
    {
        var store = CreateStore();
        store.SetString("name", value);
        Assert.Equal(value, store.GetString("name", fallback: "fallback"));

        store = Reopen(store);
        Assert.True(store.HasKey("name"));
        Assert.Equal(value, store.GetString("name", fallback: "fallback"));
    }

    [Fact]
    public void MissingKeysGiveTheFallback()
    {
        var store = CreateStore();
        Assert.False(store.HasKey("absent"));
        Assert.Equal(7, store.GetInt("absent", 7));
        // Without an explicit fallback a missing number reads as 0 and a missing text as empty.
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
        Assert.Equal("", store.GetString("absent"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastWriteDecidesTheKindAndTheOtherKindConvertsOnlyWhenExact(bool textLast)
    {
        var store = CreateStore();
        if (textLast) { store.SetInt("k", 5); store.SetString("k", "five"); }
        else { store.SetString("k", "five"); store.SetInt("k", 5); }
        store.SetString("digits", "-12");

        // The first pass reads the store as written, the second after a reopen, so the kind of a
        // value must survive as well.
        for (var pass = 0; pass < 2; pass++)
        {
            Assert.True(store.HasKey("k"));
            // "five" is no number, so reading it as one gives the fallback -1, while the number 5
            // reads as the text "5".
            Assert.Equal(textLast ? -1 : 5, store.GetInt("k", -1));
            Assert.Equal(textLast ? "five" : "5", store.GetString("k", "none"));
            // "-12" was written as text, but it is an exact whole number and so converts.
            Assert.Equal(-12, store.GetInt("digits", 0));
            store = Reopen(store);
        }
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatEntry()
    {
        var store = CreateStore();
        store.SetInt("music", 3);
        store.SetString("player", "ada");
        store.DeleteKey("music");
        // Deleting a key that does not exist must neither throw nor create an entry.
        store.DeleteKey("never-written");

        for (var pass = 0; pass < 2; pass++)
        {
            Assert.False(store.HasKey("music"));
            // A deleted key acts like one never written, so the caller's fallback applies again.
            Assert.Equal(9, store.GetInt("music", 9));
            Assert.False(store.HasKey("never-written"));
            Assert.Equal("ada", store.GetString("player"));
            store = Reopen(store);
        }
    }

    [Fact]
    public void KeysDifferingOnlyInCaseOrSpaceAreSeparateEntries()
    {
        var store = CreateStore();
        store.SetInt("volume", 1);
        store.SetInt("Volume", 2);
        store.SetInt("volume ", 3);

        // Reopening first makes sure that the keys stay distinct in the stored form too, trailing
        // space included.
        store = Reopen(store);
        Assert.Equal(1, store.GetInt("volume"));
        Assert.Equal(2, store.GetInt("Volume"));
        Assert.Equal(3, store.GetInt("volume "));
        Assert.False(store.HasKey("VOLUME"));
    }
}
