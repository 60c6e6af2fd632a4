/*
 * Plays a batch of games and prints their scores, lengths and timing. The root command's action
 * checks the options, then calls either Run or, when the worker option is set, Worker. Run plays
 * the game blocks itself when there is one worker; otherwise it starts this program again as child
 * processes through StartWorker and reads their standard output. Both ways feed the local function
 * Finished, which fills one result slot per game, and the summary is computed from those slots
 * once all play has ended. Exit code 2 means a rejected option or values file, 1 a failed run.
 */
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
var jobs = new Option<int>("--jobs")
{
    Description = "Worker processes playing side by side; the results for a seed are the same for any number",
    DefaultValueFactory = _ => 1,
    HelpName = "N",
};
// A worker process of a run with --jobs: plays the blocks k, k + N, k + 2N, ... and prints each game for the parent.
var worker = new Option<int?>("--worker") { Hidden = true };

var root = new RootCommand("Plays games with the demonstration player on the headless host and prints their scores, moves and lengths.")
{
    games, seed, remote, timeScale, quiet, jobs, worker,
};
root.SetAction(parse =>
{
    int n = parse.GetValue(games);
    float scale = parse.GetValue(timeScale);
    if (n < 1) { Console.Error.WriteLine("--games must be at least 1"); return 2; }
    // The negated comparison also rejects NaN, for which scale > 0 is false; scale <= 0 would let
    // it through.
    if (!(scale > 0f) || float.IsInfinity(scale)) { Console.Error.WriteLine("--time-scale must be a number above 0"); return 2; }
    int workers = parse.GetValue(jobs);
    if (workers < 1 || workers > 1024) { Console.Error.WriteLine("--jobs must be a whole number from 1 to 1024"); return 2; }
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
        // A rejected entry only costs that entry: the run goes on with the values that did parse,
        // unlike an unreadable file, which ends it above.
        foreach (var p in problems) Console.Error.WriteLine($"--remote-values {file.Name}: {p}");
    }
    // Must come before Run: a child gets the parent's --jobs too, and would start children of its
    // own if it reached Run.
    if (parse.GetValue(worker) is { } k) return Worker(n, parse.GetValue(seed), values, scale, workers, k);
    return Run(n, parse.GetValue(seed), values, scale, parse.GetValue(quiet), workers, args);
});
return root.Parse(args).Invoke();

static int Worker(int count, int seed, Dictionary<string, object>? values, float scale, int workers, int k)
{
    var output = Console.Out;
    // With 3 workers, worker 1 plays blocks 1, 4, 7 and so on, so no two workers share a block. A
    // worker whose k is not below the block count plays nothing and exits with 0.
    for (int block = k; block < GameBlocks.Count(count); block += workers)
    {
        if (!GameBlocks.Play(seed, block, count, values, scale, g => output.WriteLine(g.ToLine()), out long frames)) return 1;
        // The frame total of a block follows its games; the parent recognises it by the "F "
        // prefix.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"F {frames}"));
        output.Flush();
    }
    return 0;
}

static int Run(int count, int seed, Dictionary<string, object>? values, float scale, bool quiet, int workers, string[] args)
{
    var clock = Stopwatch.StartNew();
    var inv = CultureInfo.InvariantCulture;
    var results = new GameBlocks.Game?[count];
    var gate = new object();
    var lastProgress = clock.Elapsed;
    int printed = 0, done = 0;
    long frameCount = 0;
    void Finished(GameBlocks.Game g)
    {
        // With several workers, output handlers of different children can run at the same time, so
        // the slots and counters change only under this lock.
        lock (gate)
        {
            results[g.index] = g;
            done++;
            // Prints in index order whatever the order of arrival: if game 2 finishes first it
            // waits in its slot, and once 0 and 1 are in, the loop prints through 2.
            for (; printed < count && results[printed] is { } r; printed++)
                if (!quiet) Console.WriteLine(string.Create(inv, $"game {printed + 1,6}  score {r.score,7}  moves {r.moves,5}  length {r.seconds,8:0.0} s"));
            if (clock.Elapsed - lastProgress > TimeSpan.FromSeconds(1))
            {
                lastProgress = clock.Elapsed;
                Console.Error.WriteLine(string.Create(inv, $"{done}/{count} games, {clock.Elapsed.TotalSeconds:0.0} s"));
            }
        }
    }
    if (workers == 1)
    {
        for (int block = 0; block < GameBlocks.Count(count); block++)
        {
            if (!GameBlocks.Play(seed, block, count, values, scale, Finished, out long frames)) return 1;
            frameCount += frames;
        }
    }
    else
    {
        var children = new List<Process>();
        for (int k = 0; k < workers; k++)
        {
            var child = StartWorker(args, k);
            child.OutputDataReceived += (_, e) =>
            {
                // Null data marks the end of the child's output.
                if (e.Data is not { } line) return;
                if (GameBlocks.Game.TryParse(line, out var g)) Finished(g);
                else if (line.StartsWith("F ", StringComparison.Ordinal) && long.TryParse(line[2..], inv, out var f)) Interlocked.Add(ref frameCount, f);
            };
            child.BeginOutputReadLine();
            children.Add(child);
        }
        bool failed = false;
        foreach (var child in children)
        {
            // Without a timeout, this also waits until the redirected output has been handled to
            // its end, so done and frameCount are final after the loop.
            child.WaitForExit();
            failed |= child.ExitCode != 0;
            child.Dispose();
        }
        // The count catches games whose lines never arrived or did not parse, even if every child
        // exited with 0.
        if (failed || done != count)
        {
            Console.Error.WriteLine($"a worker failed: {done} of {count} games played");
            return 1;
        }
    }
    var games = new List<GameBlocks.Game>(count);
    foreach (var r in results) games.Add(r!.Value);
    double secs = clock.Elapsed.TotalSeconds;
    var scores = new int[games.Count];
    long moves = 0;
    double length = 0;
    for (int i = 0; i < scores.Length; i++)
    {
        scores[i] = games[i].score;
        moves += games[i].moves;
        length += games[i].seconds;
    }
    var summary = new ScoreSummary(scores);
    Console.WriteLine();
    Console.WriteLine(summary.ToString());
    // The cast keeps the fraction: 7 moves in 2 games give 3.5, not 3. The action's check for at
    // least 1 game rules out a zero divisor.
    Console.WriteLine(string.Create(inv, $"moves per game {moves / (double)scores.Length:0.0}  length per game {length / scores.Length:0.0} s (at {Ormek.flow.AutoPlay.moveSeconds} s per move)"));
    Console.WriteLine();
    Console.WriteLine("final scores:");
    Console.Write(summary.Histogram());
    Console.WriteLine();
    Console.WriteLine(string.Create(inv, $"timing: {moves} moves, {frameCount} frames in {secs:0.00} s on {workers} worker(s): {moves / secs:0} moves/s, {frameCount / secs:0} frames/s"));
    return 0;
}

// The same program again, as worker k of the run: its own process, so its own game statics.
static Process StartWorker(string[] args, int k)
{
    var self = Environment.ProcessPath ?? "dotnet";
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Under the dotnet host the process path is the host itself, so it needs the assembly as its
    // first argument; a program's own executable does not.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(GameBlocks).Assembly.Location);
    foreach (var a in args) start.ArgumentList.Add(a);
    start.ArgumentList.Add("--worker");
    start.ArgumentList.Add(k.ToString(CultureInfo.InvariantCulture));
    return Process.Start(start) ?? throw new InvalidOperationException("a worker did not start");
}
