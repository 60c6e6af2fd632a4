/*
 * Checks the cup animation, in which the cup object swings by rotation while its child rect hops
 * up and grows. NewCup sets the timings and end values, RunToEnd starts the shake and records a
 * pose per frame until no task is left, and the tests search that record. The pose after the last
 * step is not in the record, so the tests read the rest state from the cup itself.
 */
using System.Numerics;
using Ormek.boot;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.Tests.effects;

public class CupHandlerTests
{
    private static (HeadlessHost host, Ormek_CupHandler cup) NewCup(int timeShake)
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var e = host.engine;
        var cupObject = e.CreateObject("cup");
        var rect = e.CreateObject("cup-rect", cupObject).AddComponent<UiRect>();
        rect.anchoredPosition = new Vector2(100f, 300f);
        var cup = cupObject.AddComponent<Ormek_CupHandler>();
        cup.rec = rect;
        cup.duration = 0.3f;
        cup.delay = 0.1f;
        // Values with no exact binary form, so that only writing the end value itself hits them.
        cup.fromAngle = 12.3f;
        cup.toAngle = -7.7f;
        cup.timeShake = timeShake;
        cup.durationMove = 0.2f;
        cup.distanceMove = 40.1f;
        cup.waitMoveDown = 0.1f;
        cup.scale = 1.3f;
        e.FlushAwake();
        host.Step();
        return (host, cup);
    }

    private static List<(float angle, Vector2 position, Vector3 scale)> RunToEnd(HeadlessHost host, Ormek_CupHandler cup)
    {
        var seen = new List<(float, Vector2, Vector3)>();
        cup.StartShake();
        // The cap of 600 frames keeps an animation that never ends from hanging the run; the task
        // count below then fails.
        for (int i = 0; i < 600 && host.engine.runningTaskCount > 0; i++)
        {
            seen.Add((cup.gameObject.localRotation, cup.rec.anchoredPosition, cup.rec.gameObject.localScale));
            host.Step();
        }
        Assert.Equal(0, host.engine.runningTaskCount);
        return seen;
    }

    [Fact]
    public void SwingsPassExactlyThroughBothAnglesAndEndAtRest()
    {
        var (host, cup) = NewCup(timeShake: 2);

        var seen = RunToEnd(host, cup);

        var angles = seen.Select(s => s.angle).ToList();
        // Two swings must reach each end angle in two separate stretches, and the exact comparison
        // rejects a value that only comes close.
        Assert.Equal(2, CountRuns(angles, 12.3f));
        Assert.Equal(2, CountRuns(angles, -7.7f));
        Assert.All(angles, a => Assert.InRange(a, -7.7f, 12.3f));
        Assert.Equal(0f, cup.gameObject.localRotation);
    }

    [Fact]
    public void WithNoSwingsTheCupStillHopsUpAndBack()
    {
        var (host, cup) = NewCup(timeShake: 0);

        var seen = RunToEnd(host, cup);

        Assert.All(seen, s => Assert.Equal(0f, s.angle));
        // Height and size must peak in the same frame: 300 + 40.1 upwards and 1.3 in x and y, with
        // z left at 1.
        Assert.Contains(seen, s => s.position == new Vector2(100f, 340.1f) && s.scale == new Vector3(1.3f, 1.3f, 1f));
        Assert.Equal(new Vector2(100f, 300f), cup.rec.anchoredPosition);
        Assert.Equal(Vector3.One, cup.rec.gameObject.localScale);
    }

    // Number of separate stretches of frames that show exactly this angle.
    private static int CountRuns(List<float> values, float v)
    {
        // A held angle counts once: 12.3, 12.3, 0, 12.3 makes two runs.
        int runs = 0;
        for (int i = 0; i < values.Count; i++)
            if (values[i] == v && (i == 0 || values[i - 1] != v)) runs++;
        return runs;
    }
}
