/*
 * Tests the start-up check of the piece table both ways: faulty JSON text, handed in through a
 * delegate, must give an exit code, a printed line and a log entry, while the table read by
 * PieceTableAsset must give null and print nothing.
 */
using Ormek.Desktop.desktop;
using Ormek.Tests.support;
using Ormek.board;

namespace Ormek.Tests.desktop;

public sealed class PieceTableCheckTests
{
    [Theory]
    [InlineData("[]", "piece table pieces.json: top level: must be an object with \"pieces\" and \"levels\"")]
    [InlineData("{ \"pieces\": ", "piece table pieces.json: line 1: is not valid JSON")]
    public void AFaultyTableStopsTheStartWithItsOneLineAndExitCode2(string json, string line)
    {
        using var log = new LogCapture();
        var error = new StringWriter();

        var code = DesktopGame.CheckPieceTable(() => json, error);

        Assert.Equal(CommandLine.BadUsage, code);
        // The split drops the empty part after the last newline, so Assert.Single fails on a
        // second line of text.
        var printed = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(line, printed);
        Assert.DoesNotContain("   at ", error.ToString());
        Assert.Contains(log.lines, l => l.StartsWith("error: piece table pieces.json: "));
    }

    [Fact]
    public void TheShippedTablePasses()
    {
        var error = new StringWriter();
        Assert.Null(DesktopGame.CheckPieceTable(PieceTableAsset.ReadText, error));
        Assert.Equal("", error.ToString());
    }
}
