/*
 * Turns the command line into a list of game builds, a compiled floor program and a set of groups,
 * then lets Bench do the measuring inside a temporary work folder. Bench calls back into Run to
 * launch each process and into Fields to read the numbers it printed. Prepare has to come before
 * the first Once, since the runs use the templates and scripts it writes, and Table comes last
 * because it takes medians over the samples gathered. The work folder is deleted at the end, even
 * when a step throws.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ormek.VsFloor;

/// <summary>
/// Sets the game against the drawing floor (the cheapest honest drawing of the same picture) in one run on this
/// machine: each situation is run for the game and the floor one after the other, several times, alternating, and
/// the medians are compared. Run under one virtual display large enough for the biggest window:
/// <c>xvfb-run -a -s "-screen 0 2400x4000x24" dotnet run -c Release --project bench/Ormek.VsFloor [-- --reps 3 --base DIR]</c>.
/// <c>--base DIR</c> adds an older build of the desktop game (its output folder) as a column of its own.
/// </summary>
public static class Program
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        var reps = new Option<int>("--reps") { Description = "Repetitions of every situation (medians are reported)", DefaultValueFactory = _ => 3, HelpName = "N" };
        var baseDir = new Option<DirectoryInfo?>("--base") { Description = "An older build of the desktop game (its bin/Release/net10.0 folder), measured as a column of its own", HelpName = "DIR" };
        var floorSource = new Option<DirectoryInfo?>("--floor") { Description = "The floor's sources (default: shared/floor beside the repository)", HelpName = "DIR" };
        var gameDir = new Option<DirectoryInfo?>("--game") { Description = "The desktop game's build to measure (default: this repository's, built first)", HelpName = "DIR" };
        var only = new Option<string[]>("--only")
        {
            Description = "Run only these groups of situations: frames, big, idle, demo, busy, startup (default: all)",
            HelpName = "GROUP",
            AllowMultipleArgumentsPerToken = true,
        };
        var root = new RootCommand("Measures the desktop game against the drawing floor, situation by situation, alternating, and prints a table of medians.")
        {
            reps, baseDir, floorSource, gameDir, only,
        };
        root.SetAction(parse =>
        {
            int n = parse.GetValue(reps);
            // Bad arguments end with exit code 2 before anything is built or launched.
            if (n < 1) { Console.Error.WriteLine("--reps must be at least 1"); return 2; }
            string[] groups = parse.GetValue(only) ?? [];
            string[] known = ["frames", "big", "idle", "demo", "busy", "startup"];
            if (groups.FirstOrDefault(g => !known.Contains(g)) is { } bad) { Console.Error.WriteLine($"--only: unknown group '{bad}' (one of {string.Join(", ", known)})"); return 2; }
            // No groups given becomes null, which Bench reads as all groups; an empty set would
            // run none.
            return Measure(n, parse.GetValue(baseDir)?.FullName, parse.GetValue(floorSource)?.FullName, parse.GetValue(gameDir)?.FullName, groups.Length == 0 ? null : groups.ToHashSet());
        });
        return root.Parse(args).Invoke();
    }

    private static int Measure(int reps, string? baseDir, string? floorSource, string? gameDir, HashSet<string>? only)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 2400x4000x24\"");
            return 2;
        }
        var root = RepoRoot();
        if (gameDir == null)
        {
            gameDir = Path.Combine(root, "src/Ormek.Desktop/bin/Release/net10.0");
            Run("dotnet", ["build", Path.Combine(root, "src/Ormek.Desktop"), "-c", "Release", "-v", "q"], quiet: true);
        }
        floorSource ??= FindFloor(root);
        var work = Directory.CreateTempSubdirectory("ormek-vsfloor-").FullName;
        try
        {
            var floor = BuildFloor(floorSource, work);
            var builds = new List<(string name, string dir)> { ("game", gameDir) };
            // The older build goes first, so its column stands left of the current one. The order
            // must not change after Prepare, because Bench names each build's template and cache
            // folders by its index in this list.
            if (baseDir != null) builds.Insert(0, ("before", baseDir));
            var bench = new Bench(work, floor, builds) { only = only };
            bench.Prepare();
            for (int r = 0; r < reps; r++)
            {
                Console.Error.WriteLine($"repetition {r + 1} of {reps}");
                bench.Once();
            }
            Console.WriteLine(bench.Table());
            return 0;
        }
        finally
        {
            // An IOException while deleting is swallowed, so leftover files cannot replace the
            // result or an earlier exception.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the running binary until a folder holds the solution file, so
        // the current directory does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ormek.slnx"))) return d.FullName;
        throw new InvalidOperationException("not inside the repository");
    }

    /// <summary>The floor's sources: a <c>shared/floor</c> folder beside the repository or beside one of the folders above it.</summary>
    private static string FindFloor(string root)
    {
        // The search starts at the parent of the repository root, and a folder counts only if it
        // holds RlBench.cs.
        for (var d = new DirectoryInfo(root).Parent; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "shared", "floor");
            if (File.Exists(Path.Combine(candidate, "RlBench.cs"))) return candidate;
        }
        throw new InvalidOperationException("no shared/floor beside the repository; give it with --floor DIR");
    }

    private static string BuildFloor(string source, string work)
    {
        var dir = Path.Combine(work, "floor");
        Directory.CreateDirectory(dir);
        // Building from a copy keeps the build output out of the source folder and lets it vanish
        // with the work folder.
        foreach (var f in new[] { "RlBench.cs", "RlBench.csproj" }) File.Copy(Path.Combine(source, f), Path.Combine(dir, f));
        Run("dotnet", ["build", dir, "-c", "Release", "-v", "q"], quiet: true);
        return Path.Combine(dir, "bin/Release/net10.0/RlBench");
    }

    /// <summary>Runs a program to its end; returns its standard output, the peak resident memory seen (MiB) and when it started (monotonic ns).</summary>
    public static (string output, double peakMiB, long startNs) Run(string file, IEnumerable<string> args, bool quiet = false, IDictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        // Taken before the process starts, so start-up times include creating the process. The
        // factor turns ticks into nanoseconds: at 10,000,000 ticks per second it is 100. Bench
        // subtracts this value from the child's first-frame time, so both must come from the same
        // clock.
        long startNs = Stopwatch.GetTimestamp() * (1_000_000_000L / Stopwatch.Frequency);
        using var p = Process.Start(start)!;
        var output = new StringBuilder();
        // Output arrives on other threads while this one polls, hence the lock around the builder.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        // Error output is dropped but still has to be read, or a child that fills the pipe would
        // block.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Sampled after each 20 ms wait that the process outlives; one that ends within the first
        // wait reports 0.
        double peak = 0;
        while (!p.WaitForExit(20)) peak = Math.Max(peak, PeakMiB(p.Id));
        // The wait with a timeout can return before the redirected output is fully delivered; this
        // one also waits for its end.
        p.WaitForExit();
        if (p.ExitCode != 0 && !quiet) Console.Error.WriteLine($"{file} {string.Join(' ', args)} exited {p.ExitCode}");
        lock (output) return (output.ToString(), peak, startNs);
    }

    private static double PeakMiB(int pid)
    {
        try
        {
            // VmHWM is the kernel's own high-water mark in kB, so polling misses only growth after
            // the last reading. A value of 204800 kB gives 200 MiB.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], inv) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached when the status cannot be read or lacks the field, for example as the process
        // exits; the caller's Math.Max then keeps the earlier peak.
        return 0;
    }

    /// <summary>The key=value fields of the RESULT line in <paramref name="output"/>, and the number after FIRSTFRAME.</summary>
    public static Dictionary<string, double> Fields(string output)
    {
        // Scans the words of every line, whatever the line starts with; a key that occurs again
        // overwrites the earlier value.
        var d = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            var words = line.Trim().Split(' ');
            for (int i = 0; i < words.Length; i++)
            {
                if (words[i] == "FIRSTFRAME" && i + 1 < words.Length && double.TryParse(words[i + 1], NumberStyles.Float, inv, out var ns)) d["first_ns"] = ns;
                int eq = words[i].IndexOf('=');
                // A word such as cpu_ms_per_frame=1.5 is stored as 1.5 under the text before the
                // first equals sign. Words with an empty key or a value that is not a number are
                // skipped, and Bench treats a missing key as NaN.
                if (eq > 0 && double.TryParse(words[i][(eq + 1)..], NumberStyles.Float, inv, out var v)) d[words[i][..eq]] = v;
            }
        }
        return d;
    }
}
