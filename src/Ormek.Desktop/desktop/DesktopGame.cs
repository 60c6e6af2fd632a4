using Ormek.Services;
using Ormek.Services.notifications;
using Ormek.board;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>One desktop run from checked options: the data folder, the log, the seed, then the window.</summary>
public static class DesktopGame
{
    /// <param name="options">the checked command line</param>
    /// <param name="pieceTableRead">the piece table's parse, started by <see cref="ReadPieceTableAhead"/>; read here when null</param>
    public static int Run(DesktopOptions options, Task<PattemTableException?>? pieceTableRead = null)
    {
        var dataDir = DesktopServices.ResolveDataDir(options.dataDir);
        // The log's lines reach the console and the log file through a writer thread, in order, so that no frame waits
        // for either; leaving this method writes what is still waiting.
        using var lines = new OrderedWriter("log writer");
        int console = lines.AddOutput(Console.OpenStandardOutput, static _ => { }, Console.OutputEncoding, owned: false);
        Log.AddSink(line => lines.Add(console, line, Environment.NewLine));
        if (options.showNotification is { } id) return ShowNotification(dataDir, id);
        // The game still runs without its data folder: the store then lives in memory and nothing is kept.
        if (!DesktopServices.EnsureDataDir(dataDir, out var why)) Log.Error(why + "; nothing will be kept after this run");
        // One instance per data folder: a second one would interleave the event log and share the store.
        if (!DataFolderLock.TryTake(dataDir, out var folderLock))
        {
            Console.Error.WriteLine($"Ormek is already running with the data folder {dataDir}");
            Log.ClearSinks();
            return CommandLine.BadUsage;
        }
        using var held = folderLock;
        RecordStartupCode(dataDir);
        using var file = LogFile.Open(dataDir, out var fileError, writer: lines);
        if (file != null) Log.AddSink(file.Write);
        else Log.Warn(fileError);
        try
        {
            // A faulty piece table stops the start here, before any window opens, with one line and no trace.
            var fault = pieceTableRead != null ? pieceTableRead.GetAwaiter().GetResult() : ParsePieceTable(PieceTableAsset.ReadText);
            if (ReportPieceTable(fault, Console.Error) is { } refused) return refused;
            int seed = options.seed ?? Random.Shared.Next();
            Log.Info($"ormek starting: data folder {dataDir}, seed {seed}");
            return new RaylibHost(options, dataDir, seed).Run();
        }
        finally
        {
            Log.ClearSinks();
        }
    }

    /// <summary>File in the data folder that lists the methods a run compiled, for the next start to compile ahead.</summary>
    public const string jitProfileFile = "startup.jitprofile";

    /// <summary>
    /// Has the runtime compile, on spare cores from the start on, the methods the previous run of this data folder
    /// compiled, and note this run's for the next one (written when the process ends). Without it the frame in which the
    /// board first appears waited some 30–45 ms for the compiler. A missing or stale list (another build) only means
    /// methods are compiled when first called.
    /// </summary>
    private static void RecordStartupCode(string dataDir)
    {
        if (!Directory.Exists(dataDir)) return;
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(jitProfileFile);
        recordingStartupCode = true;
    }

    private static bool recordingStartupCode;

    /// <summary>
    /// Ends this run's list of methods to compile ahead (and writes it) as the session ends, before its shutdown: the
    /// code that only closes the game (the outside services' clients, the bus, the sockets) is not compiled at the next
    /// start, nor its libraries loaded (the HTTP client's alone about 1 MiB resident for the whole run).
    /// </summary>
    public static void EndStartupCode()
    {
        if (!recordingStartupCode) return;
        recordingStartupCode = false;
        System.Runtime.ProfileOptimization.StartProfile(null);
    }

    /// <summary>
    /// Reads and checks the piece table; null when it is sound, else <see cref="CommandLine.BadUsage"/> after its one
    /// line ("piece table FILE: ENTRY: FAULT") on <paramref name="error"/> and in the log.
    /// </summary>
    public static int? CheckPieceTable(Func<string> readText, TextWriter error) => ReportPieceTable(ParsePieceTable(readText), error);

    /// <summary>
    /// Starts reading and checking the shipped piece table on a worker, so that it is done while the command line is
    /// read (compiling the JSON reader is most of its cost); <see cref="Run(DesktopOptions, Task{PattemTableException?})"/>
    /// reports the answer where it always did, before any window opens.
    /// </summary>
    public static Task<PattemTableException?> ReadPieceTableAhead() => Task.Run(() => ParsePieceTable(PieceTableAsset.ReadText));

    private static PattemTableException? ParsePieceTable(Func<string> readText)
    {
        try
        {
            PattemTableLoader.Parse(readText(), PieceTableAsset.fileName);
            return null;
        }
        catch (PattemTableException e)
        {
            return e;
        }
    }

    private static int? ReportPieceTable(PattemTableException? fault, TextWriter error)
    {
        if (fault == null) return null;
        error.WriteLine(fault.Message);
        Log.Error(fault.Message);
        return CommandLine.BadUsage;
    }

    // A timer started this process to show one notification: no window, no store, no log file (the game may hold it).
    private static int ShowNotification(string dataDir, string id)
    {
        try
        {
            using var notifier = DesktopServices.NewNotifier();
            return NotificationShow.RunAsync(dataDir, id, notifier).GetAwaiter().GetResult();
        }
        finally
        {
            Log.ClearSinks();
        }
    }
}
