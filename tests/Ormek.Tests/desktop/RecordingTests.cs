/*
 * Plays a scripted game in one data folder while recording its input, replays the recording in a
 * second folder prepared alike, and compares the saved game and best score of both. Seed, frame
 * count and starting preferences are the same, so a difference in the saves points to the
 * recording or its replay.
 */
using Ormek.Desktop.desktop;
using Ormek.Services;
using Ormek.core;

namespace Ormek.Tests.desktop;

public sealed class RecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ormek-record-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void ARecordedGameReplaysToTheSameSavedGameAndScore()
    {
        // Two pieces dragged from the tray to the board of a played installation, then a trip away that saves the game.
        var play = Path.Combine(dir, "play.txt");
        // The pause at frame 170 comes before the run ends at 180, so the save happens within the
        // recorded session.
        File.WriteAllText(play, """
            100 down 112 735
            104 move 130 560
            108 move 150 420.5
            112 up 150 420.5
            130 down 270 735
            134 move 300 500
            140 up 300 500
            170 pause
            """);
        var recorded = Path.Combine(dir, "recorded.txt");
        var first = PlayedInstallation("first");
        var second = PlayedInstallation("second");

        var run = DesktopRun.Run("--data-dir", first, "--seed", "7", "--script", play, "--record", recorded, "--frames", "180");
        Assert.True(run.exitCode == 0, run.output);
        var replay = DesktopRun.Run("--data-dir", second, "--seed", "7", "--script", recorded, "--frames", "180");
        Assert.True(replay.exitCode == 0, replay.output);

        // The run also keeps its session in the data folder, and that text must equal the one
        // written for --record.
        Assert.Equal(File.ReadAllText(recorded), File.ReadAllText(Path.Combine(first, RaylibHost.lastSessionFile)));
        Assert.True(InputScript.TryParse(File.ReadAllText(recorded), out var script, out var error), error);
        // No window size was passed, so the recording must carry the default one.
        Assert.Equal(new WindowSize(540, 960), script!.initialSize);
        var (savedFirst, bestFirst) = Saved(first);
        var (savedSecond, bestSecond) = Saved(second);
        // A drop landed: the saved score counts its cubes.
        Assert.True(int.Parse(savedFirst.Split('+')[1]) > 0, savedFirst);
        Assert.Equal(savedFirst, savedSecond);
        Assert.Equal(bestFirst, bestSecond);
    }

    /// <summary>
    /// Both preferences are written before the game first runs on the folder; the using closes the
    /// store on return, so the run does not meet an open one.
    /// </summary>
    private string PlayedInstallation(string name)
    {
        var data = Path.Combine(dir, name);
        using var store = SqlitePreferenceStore.Open(data);
        store.SetInt(Ormek_Settings.FIRST_STARTUP, 1);
        store.SetInt(Ormek_Settings.TIMEPLAY, 3);
        return data;
    }

    /// <summary>
    /// Called only after both runs have ended, so it reads what they left behind.
    /// </summary>
    private static (string saved, int best) Saved(string data)
    {
        using var store = SqlitePreferenceStore.Open(data);
        return (store.GetString(Ormek_Settings.CONTINUE_DATA), store.GetInt(Ormek_Settings.BEST));
    }
}
