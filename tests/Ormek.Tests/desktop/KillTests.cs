using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Ormek.Services;
using Ormek.Tests.support;

namespace Ormek.Tests.desktop;

/// <summary>The game killed outright (SIGKILL) right after a drop, and right after the restore of that game, loses nothing.</summary>
public sealed class KillTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void AKillAfterADropAndAKillAfterItsRestoreBothKeepTheGame()
    {
        using (var before = SqlitePreferenceStore.Open(folder.path)) before.SetInt("timeplay_v2", 1);
        // The first launch shows the board after about 150 frames and deals 0.3 s later; the middle piece goes to the board's middle.
        var script = folder["drop.txt"];
        File.WriteAllText(script, "230 down 270 735\n232 move 270 600\n234 move 270 450\n236 move 270 400\n240 up 270 400\n");

        KillWhen(() => Read("continue_v2") == "1", "--script", script, "--frames", "100000");
        var saved = Read("continuedata_v2");
        Assert.NotNull(saved);
        Assert.Contains(saved!.Split('+')[0].Split('-'), cell => cell is not ("0" or ""));

        // The next launch restores it and counts a third game; killed then, the game is still there.
        KillWhen(() => Read("timeplay_v2") == "3", "--frames", "100000");
        Assert.Equal("1", Read("continue_v2"));
        Assert.Equal(saved, Read("continuedata_v2"));
    }

    private void KillWhen(Func<bool> done, params string[] args)
    {
        using var game = DesktopRun.Start(["--data-dir", folder.path, "--seed", "1", .. args]);
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var guard = Stopwatch.StartNew();
        try
        {
            // Only a guard against a game that never gets there; the kill follows what the store shows.
            while (!done())
            {
                Assert.False(game.HasExited, "the game ended before it got there");
                Assert.True(guard.Elapsed < DesktopRun.timeout, "the game never got there");
                Thread.Sleep(50);
            }
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private string? Read(string key)
    {
        var db = folder[SqlitePreferenceStore.FileName];
        if (!File.Exists(db)) return null;
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT coalesce(text_value, CAST(int_value AS TEXT)) FROM prefs WHERE key = $k";
            q.Parameters.AddWithValue("$k", key);
            return q.ExecuteScalar() as string;
        }
        catch (SqliteException) { return null; }
    }
}
