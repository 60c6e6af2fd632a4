using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>One desktop run from checked options: the data folder, the log, the seed, then the window.</summary>
public static class DesktopGame
{
    public static int Run(DesktopOptions options)
    {
        var dataDir = DesktopServices.ResolveDataDir(options.dataDir);
        if (!DesktopServices.EnsureDataDir(dataDir, out var why))
        {
            Console.Error.WriteLine(why);
            return CommandLine.BadUsage;
        }
        Log.AddSink(Console.Out.WriteLine);
        using var file = LogFile.Open(dataDir, out var fileError);
        if (file != null) Log.AddSink(file.Write);
        else Log.Warn(fileError);
        try
        {
            int seed = options.seed ?? Random.Shared.Next();
            Log.Info($"ormek starting: data folder {dataDir}, seed {seed}");
            return new RaylibHost(options, dataDir, seed).Run();
        }
        finally
        {
            Log.ClearSinks();
        }
    }
}
