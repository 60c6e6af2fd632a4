using System.Globalization;
using System.Text;

namespace Ormek.VsFloor;

/// <summary>The situations measured, their runs so far, and the table of medians.</summary>
public sealed class Bench(string work, string floor, List<(string name, string dir)> builds)
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    private readonly Dictionary<string, List<double>> samples = new();

    private void Add(string key, double value)
    {
        if (double.IsNaN(value)) return;
        if (!samples.TryGetValue(key, out var list)) samples[key] = list = new List<double>();
        list.Add(value);
    }

    /// <summary>
    /// For every build a played installation with a saved game on a part-filled board (the demonstration player's, the
    /// same game each time) and its art cache folder, and the input scripts. Each build has its own: a build ignores
    /// another's list of methods to compile ahead, and removes other builds' art from the cache folder it starts with.
    /// </summary>
    public void Prepare()
    {
        foreach (var (_, dir) in builds)
            Program.Run(Game(dir), ["--data-dir", Template(dir), "--seed", "1", "--window-size", "540x960", "--demo", "--time-scale", "10", "--frames", "560"],
                env: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Cache(dir, played: true), ["MESA_SHADER_CACHE_DIR"] = MesaCache });
        Script("drag540.txt", 1f);
        Script("drag2160.txt", 4f);
        File.WriteAllText(Path.Combine(work, "pause.txt"), "100 pause\n");
        // The window made larger and smaller again while a piece is dragged.
        var resize = new StringBuilder(File.ReadAllText(Path.Combine(work, "drag540.txt")));
        foreach (var (f, w, h) in new[] { (200, 720, 1280), (240, 540, 960), (280, 1080, 1920), (320, 540, 960) })
            resize.Append(inv, $"{f} size {w} {h}\n");
        File.WriteAllText(Path.Combine(work, "resize.txt"), resize.ToString());
    }

    // Presses the piece in the third tray slot and carries it over the board in a slow loop, never letting go.
    private void Script(string name, float k)
    {
        var sb = new StringBuilder();
        sb.Append(inv, $"100 down {425 * k:0} {735 * k:0}\n");
        for (int f = 101; f < 2000; f++)
            sb.Append(inv, $"{f} move {(270 + 150 * MathF.Sin(f * 0.03f)) * k:0} {(420 + 200 * MathF.Cos(f * 0.027f)) * k:0}\n");
        File.WriteAllText(Path.Combine(work, name), sb.ToString());
    }

    private static string Game(string dir) => Path.Combine(dir, "Ormek.Desktop");

    private string Fresh(string dir, bool played)
    {
        var d = Path.Combine(work, "data");
        if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        if (played) CopyDir(Template(dir), d);
        return d;
    }

    private int BuildIndex(string dir) => builds.FindIndex(b => b.dir == dir);

    private string Template(string dir) => Path.Combine(work, $"template-{BuildIndex(dir)}");

    private string Cache(string dir, bool played) => Path.Combine(work, $"{(played ? "cache" : "cache-first")}-{BuildIndex(dir)}");

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    private Dictionary<string, double> RunGame(string dir, string size, string? script, int frames, int from, bool played = true, params string[] more)
    {
        var args = new List<string> { "--data-dir", Fresh(dir, played), "--seed", "1", "--window-size", size, "--frames", frames.ToString(inv), "--stats", from.ToString(inv) };
        if (script != null) { args.Add("--script"); args.Add(Path.Combine(work, script)); }
        args.AddRange(more);
        // Generated art is kept in a cache folder between launches: a played installation has one already, a first
        // launch starts without it.
        var cache = Cache(dir, played);
        if (!played && Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache, ["MESA_SHADER_CACHE_DIR"] = MesaCache };
        var (output, peak, startNs) = Program.Run(Game(dir), args, env: env);
        var f = Program.Fields(output);
        f["peak_polled_mib"] = peak;
        if (f.TryGetValue("first_ns", out var first)) f["startup_ms"] = (first - startNs) / 1e6;
        return f;
    }

    // The rasteriser's compiled shaders, kept for every run of the game and the floor alike: its cache would otherwise
    // follow XDG_CACHE_HOME, and a first launch of the game would also be the machine's first drawing of its shaders.
    private string MesaCache => Path.Combine(work, "mesa-shaders");

    private Dictionary<string, double> RunFloor(string size, params string[] args)
    {
        var (output, peak, startNs) = Program.Run(floor, args, env: new Dictionary<string, string> { ["RLBENCH_SIZE"] = size, ["MESA_SHADER_CACHE_DIR"] = MesaCache });
        var f = Program.Fields(output);
        f["peak_polled_mib"] = peak;
        if (f.TryGetValue("first_ns", out var first)) f["startup_ms"] = (first - startNs) / 1e6;
        return f;
    }

    private static double Get(Dictionary<string, double> f, string key) => f.TryGetValue(key, out var v) ? v : double.NaN;

    /// <summary>Which groups of situations run (all by default): frames, big, idle, demo, busy, startup.</summary>
    public HashSet<string>? only;

    private bool Runs(string group) => only == null || only.Contains(group);

    /// <summary>One repetition of every situation, game builds and floor alternating.</summary>
    public void Once()
    {
        if (Runs("frames")) Frames();
        if (Runs("big")) Big();
        if (Runs("idle")) Idle();
        if (Runs("demo")) Demo();
        if (Runs("busy")) Busy();
        if (Runs("startup")) Startup();
    }

    private void Frames()
    {
        foreach (var (name, dir) in builds)
        {
            var drag = RunGame(dir, "540x960", "drag540.txt", 400, 160);
            Add($"{name} drag540 cpu", Get(drag, "cpu_ms_per_frame"));
            Add($"{name} drag540 own p99", Get(drag, "own_p99_ms"));
            Add($"{name} drag540 int p99", Get(drag, "int_p99_ms"));
            Add($"{name} drag540 alloc", Get(drag, "alloc_B_per_frame"));
            Add($"{name} drag540 over2", Get(drag, "frames_over_2ms"));
            Add($"{name} peak", Get(drag, "peak_polled_mib"));
            // The board's first frame: the worst own work before the measured frames (the start-up frame left out where the build tells it).
            Add($"{name} build frame", drag.ContainsKey("worst_own_ms") ? Math.Max(Get(drag, "worst_own_ms"), 0) : Get(drag, "own_max_before_ms"));
            Add($"{name} build alloc", Get(drag, "worst_alloc_MB"));
        }
        var d540 = RunFloor("540x960", "frames", "d", "60", "60", "240");
        Add("floor d540 cpu", Get(d540, "cpu_ms_per_frame"));
        Add("floor d540 int p99", Get(d540, "int_p99_ms"));
        var b540 = RunFloor("540x960", "frames", "b", "60", "60", "240");
        Add("floor b540 cpu", Get(b540, "cpu_ms_per_frame"));
        Add("floor peak", Get(b540, "peak_polled_mib"));
    }

    private void Big()
    {
        foreach (var (name, dir) in builds)
        {
            var big = RunGame(dir, "2160x3840", "drag2160.txt", 300, 160);
            Add($"{name} drag2160 cpu", Get(big, "cpu_ms_per_frame"));
            Add($"{name} drag2160 wall", Get(big, "wall_ms_per_frame"));
        }
        var d2160 = RunFloor("2160x3840", "frames", "d", "60", "30", "140");
        Add("floor d2160 cpu", Get(d2160, "cpu_ms_per_frame"));
        Add("floor d2160 wall", Get(d2160, "int_med_ms"));
    }

    private void Idle()
    {
        foreach (var (name, dir) in builds)
        {
            var idle = RunGame(dir, "540x960", null, 400, 160);
            Add($"{name} idle cpu", Get(idle, "cpu_ms_per_frame"));
            Add($"{name} idle alloc", Get(idle, "alloc_B_per_frame"));
            var pause = RunGame(dir, "540x960", "pause.txt", 400, 160);
            Add($"{name} pause cpu", Get(pause, "cpu_ms_per_frame"));
            Add($"{name} pause alloc", Get(pause, "alloc_B_per_frame"));
        }
        var a540 = RunFloor("540x960", "frames", "a", "60", "60", "240");
        Add("floor a540 cpu", Get(a540, "cpu_ms_per_frame"));
        var c540 = RunFloor("540x960", "frames", "c", "60", "60", "240");
        Add("floor c540 cpu", Get(c540, "cpu_ms_per_frame"));
    }

    private void Demo()
    {
        // Play as it comes: the demonstration player at four times the speed, so that drops, clears, deals and a game
        // over (with its grey-out) all fall in the measured frames.
        foreach (var (name, dir) in builds)
        {
            var demo = RunGame(dir, "540x960", null, 3000, 300, true, "--demo", "--time-scale", "4");
            Add($"{name} demo cpu", Get(demo, "cpu_ms_per_frame"));
            Add($"{name} demo own p99", Get(demo, "own_p99_ms"));
            Add($"{name} demo own max", Get(demo, "own_max_ms"));
            Add($"{name} demo over2", Get(demo, "frames_over_2ms"));
            Add($"{name} demo alloc", Get(demo, "alloc_B_per_frame"));
            var resize = RunGame(dir, "540x960", "resize.txt", 400, 160);
            Add($"{name} resize own max", Get(resize, "own_max_ms"));
            Add($"{name} resize int max", Get(resize, "int_max_ms"));
        }
        if (!Runs("frames")) Add("floor d540 cpu", Get(RunFloor("540x960", "frames", "d", "60", "60", "240"), "cpu_ms_per_frame"));
    }

    private void Busy()
    {
        // A busy machine: every core kept busy by spinning threads of this process while a drag and the pause screen run.
        using (Hog.Start())
        {
            foreach (var (name, dir) in builds)
            {
                Add($"{name} busy drag int p99", Get(RunGame(dir, "540x960", "drag540.txt", 400, 160), "int_p99_ms"));
                Add($"{name} busy pause int p99", Get(RunGame(dir, "540x960", "pause.txt", 400, 160), "int_p99_ms"));
            }
            Add("floor busy d540 int p99", Get(RunFloor("540x960", "frames", "d", "60", "60", "240"), "int_p99_ms"));
            Add("floor busy c540 int p99", Get(RunFloor("540x960", "frames", "c", "60", "60", "240"), "int_p99_ms"));
        }
    }

    private void Startup()
    {
        foreach (var (name, dir) in builds)
        {
            Add($"{name} startup warm", Get(RunGame(dir, "540x960", null, 2, 1), "startup_ms"));
            Add($"{name} startup cold", Get(RunGame(dir, "540x960", null, 2, 1, played: false), "startup_ms"));
        }
        Add("floor startup", Get(RunFloor("540x960", "startup"), "startup_ms"));
    }

    private double Median(string key)
    {
        if (!samples.TryGetValue(key, out var l) || l.Count == 0) return double.NaN;
        var s = l.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>The medians as a Markdown table: one column per game build, the floor, and each build's ratio to the floor.</summary>
    public string Table()
    {
        var names = builds.Select(b => b.name).ToList();
        var sb = new StringBuilder();
        sb.Append("| measure | ").Append(string.Join(" | ", names)).Append(" | floor | ").Append(string.Join(" | ", names.Select(n => n + " / floor"))).Append(" |\n");
        sb.Append("|---|").Append(string.Concat(Enumerable.Repeat("---|", 2 * names.Count + 1))).Append('\n');
        void Row(string label, string game, string? floorKey, string unit)
        {
            var values = names.Select(n => Median($"{n} {game}")).ToList();
            double f = floorKey == null ? double.NaN : Median(floorKey);
            sb.Append($"| {label} | ").Append(string.Join(" | ", values.Select(v => Show(v, unit))))
              .Append(" | ").Append(Show(f, unit)).Append(" | ")
              .Append(string.Join(" | ", values.Select(v => double.IsNaN(f) || double.IsNaN(v) || f == 0 ? "—" : (v / f).ToString("0.00", inv) + "×"))).Append(" |\n");
        }
        Row("process CPU per frame, drag, 540 × 960 (floor d)", "drag540 cpu", "floor d540 cpu", "ms");
        Row("the same against floor b", "drag540 cpu", "floor b540 cpu", "ms");
        Row("process CPU per frame, drag, 2160 × 3840 (floor d)", "drag2160 cpu", "floor d2160 cpu", "ms");
        Row("wall time per frame, drag, 2160 × 3840 (floor d interval)", "drag2160 wall", "floor d2160 wall", "ms");
        Row("frame interval p99, drag, 540 × 960", "drag540 int p99", "floor d540 int p99", "ms");
        Row("own work p99 (step + draw calls), drag", "drag540 own p99", null, "ms");
        Row("frames over 2 ms of own work, drag (of 241)", "drag540 over2", null, "");
        Row("idle on the board, process CPU per frame (floor a)", "idle cpu", "floor a540 cpu", "ms");
        Row("pause screen (grey), process CPU per frame (floor c)", "pause cpu", "floor c540 cpu", "ms");
        Row("launch → first presented frame, warm (floor startup)", "startup warm", "floor startup", "ms");
        Row("launch → first presented frame, first launch", "startup cold", "floor startup", "ms");
        Row("the frame in which the board first appears", "build frame", null, "ms");
        Row("bytes allocated in that frame", "build alloc", null, "MB");
        Row("peak resident memory (floor b)", "peak", "floor peak", "MiB");
        Row("managed bytes per frame: drag", "drag540 alloc", null, "B");
        Row("managed bytes per frame: idle", "idle alloc", null, "B");
        Row("managed bytes per frame: pause screen", "pause alloc", null, "B");
        Row("managed bytes per frame: demonstration (drops, clears, deals, game over)", "demo alloc", null, "B");
        Row("own work p99, demonstration", "demo own p99", null, "ms");
        Row("own work, worst frame of the demonstration", "demo own max", null, "ms");
        Row("frames over 2 ms of own work, demonstration (of 2701)", "demo over2", null, "");
        Row("process CPU per frame, demonstration (floor d)", "demo cpu", "floor d540 cpu", "ms");
        Row("a window resize: own work in the worst frame", "resize own max", null, "ms");
        Row("a window resize: longest frame interval", "resize int max", null, "ms");
        Row("frame interval p99, busy machine, drag (floor d)", "busy drag int p99", "floor busy d540 int p99", "ms");
        Row("frame interval p99, busy machine, pause screen (floor c)", "busy pause int p99", "floor busy c540 int p99", "ms");
        return sb.ToString();
    }

    private static string Show(double v, string unit) => double.IsNaN(v) ? "—" : v.ToString(v >= 100 ? "0" : "0.0", inv) + (unit.Length > 0 ? " " + unit : "");
}

/// <summary>Keeps every core busy with spinning threads until disposed.</summary>
internal sealed class Hog : IDisposable
{
    private volatile bool stop;
    private readonly List<Thread> threads = new();

    public static Hog Start()
    {
        var h = new Hog();
        for (int i = 0; i < Environment.ProcessorCount; i++)
        {
            var t = new Thread(() => { double x = 1; while (!h.stop) x = Math.Sqrt(x + 1); }) { IsBackground = true, Priority = ThreadPriority.Normal };
            t.Start();
            h.threads.Add(t);
        }
        return h;
    }

    public void Dispose()
    {
        stop = true;
        foreach (var t in threads) t.Join();
    }
}
