using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Ormek.boot;
using Ormek.Simulator;

var games = new Option<int>("--games") { Description = "Number of games to play", DefaultValueFactory = _ => 100, HelpName = "N" };
var seed = new Option<int>("--seed") { Description = "Seed of the game's random source", DefaultValueFactory = _ => 1, HelpName = "N" };
var remote = new Option<FileInfo?>("--remote-values") { Description = "JSON file of remote key → value, delivered as a successful fetch", HelpName = "FILE" };
var timeScale = new Option<float>("--time-scale")
{
    Description = "Game seconds per real second; at 1000 every wait of the demonstration ends in the next frame",
    DefaultValueFactory = _ => DemoRun.defaultTimeScale,
    HelpName = "X",
};
var quiet = new Option<bool>("--quiet") { Description = "Leave out the line per game" };

var root = new RootCommand("Plays games with the demonstration player on the headless host and prints their scores, moves and lengths.")
{
    games, seed, remote, timeScale, quiet,
};
root.SetAction(parse =>
{
    int n = parse.GetValue(games);
    float scale = parse.GetValue(timeScale);
    if (n < 1) { Console.Error.WriteLine("--games must be at least 1"); return 2; }
    if (!(scale > 0f) || float.IsInfinity(scale)) { Console.Error.WriteLine("--time-scale must be a number above 0"); return 2; }
    Dictionary<string, object>? values = null;
    if (parse.GetValue(remote) is { } file)
    {
        var problems = new List<string>();
        try
        {
            values = RemoteValuesFile.Parse(File.ReadAllText(file.FullName), problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"--remote-values {file.FullName}: {e.Message}");
            return 2;
        }
        foreach (var p in problems) Console.Error.WriteLine($"--remote-values {file.Name}: {p}");
    }
    return Run(n, parse.GetValue(seed), values, scale, parse.GetValue(quiet));
});
return root.Parse(args).Invoke();

static int Run(int count, int seed, Dictionary<string, object>? values, float scale, bool quiet)
{
    var clock = Stopwatch.StartNew();
    var run = new DemoRun(seed, values, scale);
    var inv = CultureInfo.InvariantCulture;
    var lastProgress = clock.Elapsed;
    int printed = 0;
    // Without a frame bound a game that never ends would hang the tool; no game needs this many frames.
    const long framesPerGameMax = 2_000_000;
    while (run.games.Count < count)
    {
        long framesBefore = run.host.time.frameCount;
        int before = run.games.Count;
        while (run.games.Count == before)
        {
            run.Step();
            if (run.host.time.frameCount - framesBefore > framesPerGameMax)
            {
                Console.Error.WriteLine($"game {before + 1} did not end within {framesPerGameMax} frames; stopping");
                return 1;
            }
        }
        for (; printed < run.games.Count; printed++)
        {
            var g = run.games[printed];
            if (!quiet) Console.WriteLine(string.Create(inv, $"game {printed + 1,6}  score {g.score,7}  moves {g.moves,5}  length {g.seconds,8:0.0} s"));
        }
        if (clock.Elapsed - lastProgress > TimeSpan.FromSeconds(1))
        {
            lastProgress = clock.Elapsed;
            Console.Error.WriteLine(string.Create(inv, $"{run.games.Count}/{count} games, {run.moves} moves, {clock.Elapsed.TotalSeconds:0.0} s"));
        }
    }
    double secs = clock.Elapsed.TotalSeconds;
    var scores = new int[run.games.Count];
    long moves = 0;
    double length = 0;
    for (int i = 0; i < scores.Length; i++)
    {
        scores[i] = run.games[i].score;
        moves += run.games[i].moves;
        length += run.games[i].seconds;
    }
    var summary = new ScoreSummary(scores);
    Console.WriteLine();
    Console.WriteLine(summary.ToString());
    Console.WriteLine(string.Create(inv, $"moves per game {moves / (double)scores.Length:0.0}  length per game {length / scores.Length:0.0} s (at {Ormek.flow.AutoPlay.moveSeconds} s per move)"));
    Console.WriteLine();
    Console.WriteLine("final scores:");
    Console.Write(summary.Histogram());
    Console.WriteLine();
    Console.WriteLine(string.Create(inv, $"timing: {moves} moves, {run.host.time.frameCount} frames in {secs:0.00} s: {moves / secs:0} moves/s, {run.host.time.frameCount / secs:0} frames/s"));
    return 0;
}
