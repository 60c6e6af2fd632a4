/*
 * Compares two launches with the same seed, one building the main scene at its activation and one
 * ahead of it, through a text trace of all that can be observed. Run steps the host and fills the
 * trace, Describe turns the engine's state into one line per frame, and RecordingStore adds each
 * store write to the same list at the moment it happens. Equal traces, entry by entry, mean equal
 * runs, so whatever enters a trace must not depend on the build budget.
 */
using System.Globalization;
using System.Text;
using Ormek.boot;
using Ormek.platform;
using Ormek.scenes;
using Ormek.Tests.support;

namespace Ormek.Tests.scenes;

public sealed class BuildAheadTests
{
    private const int frames = 600;

    // A launch through the loading screen into a demonstration game: the main scene built ahead during the hold must
    // give, frame by frame, the same scene, hooks, sounds, store writes, log lines and random draws as the build at
    // activation; a resize during the hold, before or after the parts are done, still gives the camera of the new size.
    [Theory]
    [InlineData(0.000001f, 0)]
    [InlineData(1000f, 0)]
    [InlineData(0.000001f, 6)]
    [InlineData(0.000001f, 60)]
    public void ASceneBuiltAheadRunsExactlyAsOneBuiltAtItsActivation(float budgetMs, int resizeAtFrame)
    {
        // A budget of 0 turns building ahead off and gives the reference run.
        var atActivation = Run(0f, resizeAtFrame, out _);
        var ahead = Run(budgetMs, resizeAtFrame, out bool builtAhead);

        // A resize at frame 6 leaves no frame reporting a scene built ahead, while one at frame 60
        // comes late enough for it to have been reported.
        Assert.Equal(resizeAtFrame != 6, builtAhead);
        Assert.Equal(atActivation.Count, ahead.Count);
        for (int i = 0; i < atActivation.Count; i++) Assert.Equal(atActivation[i], ahead[i]);
    }

    private static List<string> Run(float budgetMs, int resizeAtFrame, out bool builtAhead)
    {
        var trace = new List<string>();
        // Capture starts before the host is made, so lines logged during the boot are in the trace
        // too.
        using var log = new LogCapture();
        var prefs = new RecordingStore(GameBoot.PlayedBefore(), trace);
        var host = GameBoot.NewHeadless(seed: 3, prefs: prefs, startScene: LoadingScene.Name, mainOptions: new MainSceneOptions { demo = true, demoTimeScale = 4f });
        host.engine.buildAheadBudgetMs = budgetMs;
        builtAhead = false;
        int logged = 0, played = 0;
        for (int f = 1; f <= frames; f++)
        {
            // Frames count from 1, so a resize frame of 0 means no resize.
            if (f == resizeAtFrame) host.engine.screen.SetSize(720, 1280);
            host.Step();
            // The flag is gathered over all frames, as it need not still be set at the end.
            builtAhead |= host.engine.sceneBuiltAhead;
            var lines = log.lines;
            // The two counters remember how much was already copied, so each line and sound is
            // entered once, under the frame that produced it.
            for (; logged < lines.Count; logged++) trace.Add($"{f} log {lines[logged]}");
            for (; played < host.audio.played.Count; played++) trace.Add($"{f} sound {host.audio.played[played]}");
            trace.Add($"{f} {Describe(host.engine)}");
        }
        // One draw after the last frame shows whether both runs used the generator equally;
        // drawing inside the loop would disturb the run.
        trace.Add("random " + host.engine.random.Range(0, int.MaxValue));
        return trace;
    }

    private static string Describe(Engine e)
    {
        // Floats are written in the round-trip format \"R\", so even a difference in the last bit
        // shows up as a different line.
        var b = new StringBuilder();
        b.Append(e.activeScene).Append(" roots ").Append(e.rootObjects.Count).Append(" tweens ").Append(e.tween.activeCount)
            .Append(" tasks ").Append(e.runningTaskCount).Append(" camera ").Append(e.mainCamera?.gameObject.name)
            .Append(' ').Append(e.mainCamera?.orthographicSize.ToString("R", CultureInfo.InvariantCulture)).Append(" canvas ").Append(e.canvas?.gameObject.name);
        // Behaviours are listed in the engine's own order, so a change in that order also fails
        // the comparison.
        foreach (var c in e.allBehaviours)
        {
            var o = c.gameObject;
            var p = o.position;
            var s = o.localScale;
            b.Append('|').Append(c.GetType().Name).Append('@').Append(o.name).Append(c.enabledInHierarchy ? " on " : " off ")
                .Append(FormattableString.Invariant($"{p.X:R},{p.Y:R},{p.Z:R} {s.X:R},{s.Y:R} {o.localRotation:R}"));
            if (c is UiText t) b.Append(" '").Append(t.text).Append("' ").Append(t.color.a.ToString("R", CultureInfo.InvariantCulture));
            if (c is SpriteRenderer r) b.Append(' ').Append(r.sprite?.texture.name).Append(' ').Append(r.color.a.ToString("R", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>
    /// Passes each call on to the inner store; only writes and deletions are traced, and they carry
    /// no frame number but fall between the lines of two frames.
    /// </summary>
    private sealed class RecordingStore(IPreferenceStore inner, List<string> trace) : IPreferenceStore
    {
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int fallback = 0) => inner.GetInt(key, fallback);
        public string GetString(string key, string fallback = "") => inner.GetString(key, fallback);
        public void SetInt(string key, int value) { trace.Add($"set {key} {value}"); inner.SetInt(key, value); }
        public void SetString(string key, string value) { trace.Add($"set {key} {value}"); inner.SetString(key, value); }
        public void DeleteKey(string key) { trace.Add($"delete {key}"); inner.DeleteKey(key); }
    }
}
