using System.Collections;
using System.Globalization;
using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>The in-game display: the running score, which counts up after every drop, and the best score, which follows it.</summary>
public sealed partial class Ormek_InGameHandler : Behaviour
{
    private static Ormek_InGameHandler? main;

    /// <summary>The display of the running scene, published in its creation step.</summary>
    public static Ormek_InGameHandler? Main => main;

    /// <summary>The in-game display of the running scene; throws when the scene has none.</summary>
    public static Ormek_InGameHandler Required => main ?? throw new InvalidOperationException("the scene has no in-game display (Ormek_InGameHandler)");

    public UiText? scoreTxt;
    public UiText? bestTxt;

    /// <summary>The running score, already including any points still being counted up.</summary>
    public int scoreInt;

    /// <summary>The best score shown.</summary>
    public int bestInt;

    /// <summary>The stored best when this game started, against which the game-over card tells a new best.</summary>
    public int bestAtStart;

    /// <summary>The in-game panel.</summary>
    public Panel group = null!;

    public bool scoreRuning;
    public GameTask? scoreUp;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public void SetActive(bool value) => gameObject.SetActive(value);

    /// <summary>Score 0 and the stored best, both shown.</summary>
    public void Reset()
    {
        ResetScore();
        bestInt = Ormek_Settings.GetBest();
        bestAtStart = bestInt;
        ShowBest(bestInt);
    }

    /// <summary>Stops a running count-up (its flag stays as it was) and shows a score of 0.</summary>
    public void ResetScore()
    {
        // A count-up cut short would never store the best it was heading for; a restart right after a drop must not lose it.
        if (scoreUp is { isRunning: true } && scoreInt > Ormek_Settings.GetBest()) Ormek_Settings.SetBest(scoreInt);
        StopTask(scoreUp);
        scoreInt = 0;
        ShowScore(0);
    }

    public void ResetBest()
    {
        bestInt = 0;
        bestAtStart = 0;
        Ormek_Settings.SetBest(0);
    }

    /// <summary>Adds the line bonus and the cube count of one drop to the score, counting the display up.</summary>
    public void SetNewScore(int scoreFillLine, int numberUnit) => UpScoreTxt(Mathx.SaturatingAdd(scoreFillLine, numberUnit));

    /// <summary>Adds <paramref name="value"/> points (nothing unless above 0) and counts the display up to the new total.</summary>
    public void UpScoreTxt(int value)
    {
        if (value <= 0) return;
        int from = scoreInt;
        // The score stops at the 32-bit limit rather than wrapping round into a negative one.
        scoreInt = Mathx.SaturatingAdd(scoreInt, value);
        if (scoreRuning)
        {
            // The stopped count-up was heading for the old total; show it at once and count on from there.
            StopTask(scoreUp);
            ShowScore(from);
        }
        scoreUp = StartTask(countUp.Begin(from), scoreUp);
    }

    /// <summary>Sets the score of a restored game and shows it without counting.</summary>
    public void SetScoreContinue(int value)
    {
        scoreInt = value;
        ShowScore(value);
    }

    private CountUpRoutine? countUpRoutine;
    private CountUpRoutine countUp => countUpRoutine ??= new CountUpRoutine(this);

    /// <summary>
    /// The count-up of the shown score to the total, kept for every drop: after 0.2 s a twelfth of the way every
    /// 0.08 s, the best following; at the end the best is stored when it grew.
    /// </summary>
    private sealed class CountUpRoutine(Ormek_InGameHandler h) : IEnumerator
    {
        // 0 before the first step, 1 when the next step is the test, 2 after a 0.08 s wait.
        private int state;
        private int from, step;

        public CountUpRoutine Begin(int start)
        {
            from = start;
            state = 0;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (state == 0)
            {
                h.scoreRuning = true;
                step = Math.Max(1, (h.scoreInt - from) / 12);
                state = 1;
                Current = Wait.Seconds(0.2f);
                return true;
            }
            if (state == 2)
            {
                from = Math.Min(h.scoreInt, Mathx.SaturatingAdd(from, step));
                h.ShowScore(from);
                if (from > h.bestInt)
                {
                    h.bestInt = from;
                    h.ShowBest(h.bestInt);
                }
            }
            if (from < h.scoreInt)
            {
                state = 2;
                Current = Wait.Seconds(0.08f);
                return true;
            }
            Current = null;
            h.ShowScore(h.scoreInt);
            if (h.scoreInt > h.bestInt)
            {
                h.bestInt = h.scoreInt;
                h.ShowBest(h.bestInt);
            }
            if (h.bestInt > Ormek_Settings.GetBest()) Ormek_Settings.SetBest(h.bestInt);
            h.scoreRuning = false;
            return false;
        }

        public void Reset() => state = 0;
    }

    private void ShowScore(int v)
    {
        if (scoreTxt != null) scoreTxt.SetNumber(v);
    }

    public void ShowBest(int v)
    {
        if (bestTxt != null) bestTxt.SetNumber(v);
    }

    internal static void ResetStatics() => main = null;
}
