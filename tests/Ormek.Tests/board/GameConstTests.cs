/*
 * Checks the bonus for completing several lines at once, which GetScore takes from static remote
 * values for one to seven lines and fixes at 1000 above that.
 */
using Ormek.board;
using Ormek.boot;
using Ormek.services;

namespace Ormek.Tests.board;

public class GameConstTests
{
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(6, 250)]
    [InlineData(7, 500)]
    [InlineData(8, 1000)]
    [InlineData(20, 1000)]
    public void TheLineBonusComesFromTheRemoteTableUpToSevenLines(int lines, int bonus)
    {
        GameStatics.ResetAll();
        Assert.Equal(bonus, Ormek_GameConst.GetScore(lines));
    }

    [Theory]
    [InlineData(3, 60L, 60)]
    [InlineData(3, (1L << 32) + 7, int.MaxValue)]
    [InlineData(7, -20L, 0)]
    public void TheRemoteLineValuesAreHeldToWhatAScoreCanHold(int lines, long remote, int bonus)
    {
        GameStatics.ResetAll();
        // A plain cast of 2^32 + 7 to int would give 7, so the value must be capped first;
        // negative values become 0.
        Ormek_FBHandler.score_line_3_value = remote;
        Ormek_FBHandler.score_line_7_value = remote;
        Assert.Equal(bonus, Ormek_GameConst.GetScore(lines));
    }
}
