using Ormek.core;
using Ormek.platform;
using Ormek.services;

namespace Ormek.board;

/// <summary>
/// The piece table: the catalogue of shapes and the dealing levels, read-only data; and the draw of a new piece's
/// type by the level of the score, with the remote exception rule that deals small or long pieces every so often.
/// </summary>
public sealed class Ormek_PattemTableObj
{
    /// <summary>The pieces dealt by the exception rule, indexed by a draw in [0, 6).</summary>
    private static readonly Types[] exceptionPieces = { Types.O2, Types.O2, Types.I2, Types.I3, Types.I3, Types.L1 };

    public readonly PattemInfor[] listPattemsInfor;

    /// <summary>The levels in order of increasing <see cref="LevelData.Score"/>; at least one.</summary>
    public readonly LevelData[] levelData;

    /// <summary>Draws since the exception rule last started over; set to 0 at every game start.</summary>
    public static int count;

    /// <summary>
    /// The cubes' offsets of <see cref="listPattemsInfor"/>'s shapes, in its order, when worked out ahead on the worker that
    /// read the table (see <see cref="Ormek_PattemCreater.WorkOutAhead"/>); the piece maker's creation step takes them.
    /// </summary>
    internal Vec2[][]? offsetsAhead;

    public Ormek_PattemTableObj(PattemInfor[] listPattemsInfor, LevelData[] levelData)
    {
        if (levelData.Length == 0) throw new ArgumentException("a piece table needs at least one level", nameof(levelData));
        this.listPattemsInfor = listPattemsInfor;
        this.levelData = levelData;
    }

    /// <summary>Draws the type of one new piece for a player with <paramref name="score"/> points, from the game's random source.</summary>
    public Types GetFixedRandomType(int score) => GetFixedRandomType(score, Engine.Current.random);

    /// <summary>Draws the type of one new piece for a player with <paramref name="score"/> points from <paramref name="random"/>.</summary>
    public Types GetFixedRandomType(int score, Rng random)
    {
        if (IsExceptionDraw()) return exceptionPieces[random.Range(0, exceptionPieces.Length)];
        var level = GetLevel(score);
        return listPattemsInfor[GetRandomIndex(level.weight, random)].type;
    }

    /// <summary>The first level whose threshold is above <paramref name="score"/>, or the last level when none is.</summary>
    public LevelData GetLevel(int score)
    {
        foreach (var level in levelData)
            if (level.Score > score) return level;
        return levelData[^1];
    }

    /// <summary>An index drawn from <paramref name="weights"/> by their relative size; 0 when they are all 0.</summary>
    public static int GetRandomIndex(int[] weights, Rng random)
    {
        int sum = 0;
        foreach (var w in weights) sum += w;
        return PickWeighted(weights, random.Range(0, sum));
    }

    /// <summary>
    /// The first index whose running total of <paramref name="weights"/> is at least <paramref name="r"/>, or 0 when none is.
    /// "At least" gives entry 0 one value more than its weight and the last weighted entry one value fewer.
    /// </summary>
    public static int PickWeighted(int[] weights, int r)
    {
        int total = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            total += weights[i];
            if (total >= r) return i;
        }
        return 0;
    }

    /// <summary>Counts one draw and tells whether it is an exception draw under the remote values and the game counts; the games of this run come from <paramref name="flow"/>, the registry's when none is given.</summary>
    public static bool IsExceptionDraw(IPlayFlow? flow = null)
    {
        count++;
        if (!Ormek_FBHandler.is_get_pattern_exception_value) return false;
        // The remote numbers are 64-bit; the rule uses their low 32 bits.
        int a = unchecked((int)Ormek_FBHandler.number_to_create_pattern_exception_value);
        int b = unchecked((int)Ormek_FBHandler.number_pattern_exception_value);
        if (count <= a) return false;
        // Summed in 64 bits, so that a long window does not wrap round and end at once.
        if (count >= (long)a + b + 1)
        {
            count = 1;
            return false;
        }
        if (Ormek_Settings.GetTimePlay() < 2) return false;
        int every = unchecked((int)Ormek_FBHandler.number_play_exception_value);
        if (every == 0) return false;
        return (flow ?? Ormek_MainObjControl.Instant.playFlow).gamesThisRun % every == 0;
    }

    internal static void ResetStatics() => count = 0;
}
