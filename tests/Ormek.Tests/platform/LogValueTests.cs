/*
 * Checks that text from outside reaches the log quoted, escaped and shortened, and that a whole
 * line gets its control characters handled even when the caller did not use Log.Value.
 */
using Ormek.platform;

namespace Ormek.Tests.platform;

public sealed class LogValueTests
{
    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("key\n2026-01-01 forged line", "'key\\n2026-01-01 forged line'")]
    [InlineData("\u001b[31mred\u001b[0m", "'\\e[31mred\\e[0m'")]
    [InlineData("bell\u0007 cr\r tab\t nul\0", "'bell\\u0007 cr\\r tab\\t nul\\u0000'")]
    [InlineData("it's a \\ path", "'it\\'s a \\\\ path'")]
    [InlineData("Grüße 🧩", "'Grüße 🧩'")]
    public void AnOutsideValueIsQuotedWithItsControlCharactersEscaped(string value, string logged)
    {
        Assert.Equal(logged, Log.Value(value));
    }

    [Fact]
    public void ALongValueIsCutToAReadableLengthWithItsFullSize()
    {
        var huge = new string('7', 1 << 20);

        var logged = Log.Value(huge);

        // The size reported is that of the full text, 1 << 20 = 1048576, not of the part kept.
        Assert.Equal($"'{new string('7', Log.valueLength)}'... (1048576 characters)", logged);
    }

    [Fact]
    public void ACutNeverSplitsACharacterMadeOfTwoHalves()
    {
        // The emoji takes two chars, so a cut at valueLength would fall between its halves and has
        // to move one char earlier. The full length is valueLength - 1 + 4.
        var value = new string('x', Log.valueLength - 1) + "🧩🧩";

        Assert.Equal($"'{new string('x', Log.valueLength - 1)}'... ({Log.valueLength + 3} characters)", Log.Value(value));
    }

    [Fact]
    public void ALineNoCallSiteEscapedStillCannotSteerATerminalNorPassForALineOfItsOwn()
    {
        using var log = new Ormek.Tests.support.LogCapture();

        Log.Warn("remote key \u001b[2Jx\n2026-01-01 00:00:00.000 forged\r");

        // The escape character becomes visible text, the text after the line break is indented,
        // and the trailing carriage return is gone.
        Assert.Equal("warning: remote key \\e[2Jx\n  2026-01-01 00:00:00.000 forged", Assert.Single(log.lines));
    }
}
