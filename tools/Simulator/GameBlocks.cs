using System.Globalization;
using Ormek.boot;

namespace Ormek.Simulator;

/// <summary>
/// The games of a run cut into blocks of <see cref="size"/>: block b is played by a fresh demonstration run seeded from
/// the run's seed and b, so every game's result depends only on the seed and its place, never on how many workers
/// share the blocks. A fresh run per block also keeps a long run's memory flat.
/// </summary>
public static class GameBlocks
{
    public const int size = 250;

    /// <summary>Without a frame bound a game that never ends would hang the tool; no game needs this many frames.</summary>
    public const long framesPerGameMax = 2_000_000;

    public static int Count(int games) => (games + size - 1) / size;

    /// <summary>The seed of block <paramref name="block"/>'s run.</summary>
    public static int Seed(int seed, int block) => unchecked(seed * 1_000_003 + block);

    /// <summary>One finished game of a block: its place in the run, score, moves, length in game seconds.</summary>
    public readonly record struct Game(int index, int score, int moves, double seconds)
    {
        public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"G {index} {score} {moves} {seconds:R}");

        public static bool TryParse(string line, out Game game)
        {
            game = default;
            var f = line.Split(' ');
            if (f.Length != 5 || f[0] != "G") return false;
            var inv = CultureInfo.InvariantCulture;
            if (!int.TryParse(f[1], inv, out var i) || !int.TryParse(f[2], inv, out var s) || !int.TryParse(f[3], inv, out var m) ||
                !double.TryParse(f[4], NumberStyles.Float, inv, out var secs)) return false;
            game = new Game(i, s, m, secs);
            return true;
        }
    }

    /// <summary>Plays block <paramref name="block"/> of a run of <paramref name="games"/> games; false when a game did not end.</summary>
    public static bool Play(int seed, int block, int games, IReadOnlyDictionary<string, object>? values, float timeScale, Action<Game> finished, out long frames)
    {
        int first = block * size, count = Math.Min(size, games - first);
        var run = new DemoRun(Seed(seed, block), values, timeScale);
        frames = 0;
        while (run.games.Count < count)
        {
            long framesBefore = run.host.time.frameCount;
            int before = run.games.Count;
            while (run.games.Count == before)
            {
                run.Step();
                if (run.host.time.frameCount - framesBefore > framesPerGameMax)
                {
                    Console.Error.WriteLine($"game {first + before + 1} did not end within {framesPerGameMax} frames; stopping");
                    return false;
                }
            }
            for (int i = before; i < run.games.Count && i < count; i++)
            {
                var g = run.games[i];
                finished(new Game(first + i, g.score, g.moves, g.seconds));
            }
        }
        frames = run.host.time.frameCount;
        return true;
    }
}
