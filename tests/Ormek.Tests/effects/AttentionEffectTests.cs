/*
 * Runs the icon fade, the shaker, the blinking light and the position lerp on a HeadlessHost whose
 * time the tests advance by hand, then checks what is left on the objects. Each test makes its own
 * host and passes it GameStatics.ResetAll. For the timed effects the order matters: the fields are
 * set first, FlushAwake comes next, and only then is time stepped. MoveLocal is called directly
 * and needs no time.
 */
using System.Numerics;
using Ormek.boot;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.Tests.effects;

public class AttentionEffectTests
{
    /// <summary>
    /// The red, green and blue differ, so an effect that changes more than the alpha is noticed,
    /// and 0.9 is neither end of any fade used here.
    /// </summary>
    private static readonly Color tint = new(0.2f, 0.4f, 0.6f, 0.9f);

    private static (HeadlessHost host, Ormek_IconHandler icon) NewIcon(bool loop, float duration, int numberFade = 1)
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var e = host.engine;
        var o = e.CreateObject("icon");
        // Kept inactive until the fields are filled in, so the handler cannot start with default
        // values.
        o.SetActive(false);
        var image = o.AddComponent<UiImage>();
        image.color = tint;
        var download = e.CreateObject("download", o);
        var icon = o.AddComponent<Ormek_IconHandler>();
        icon.image = image;
        icon.download = download;
        icon.fromAlpha = 0.2f;
        icon.toAlpha = 1f;
        icon.fromScale = 0.8f;
        icon.toScale = 1.1f;
        icon.duration = duration;
        icon.delayStart = 0.1f;
        icon.waitDelay = 0.2f;
        icon.loop = loop;
        icon.numberFade = numberFade;
        o.SetActive(true);
        e.FlushAwake();
        return (host, icon);
    }

    [Fact]
    public void IconWithoutLoopFadesOnceAndStaysWithItsFieldsUnswapped()
    {
        var (host, icon) = NewIcon(loop: false, duration: 0.25f);

        // Far longer than the start delay, one fade and one wait together (0.1 + 0.25 + 0.2 s), so
        // a second fade would have shown itself.
        host.StepSeconds(2f);

        // The effect must end its own task, not merely stand still.
        Assert.Equal(0, host.engine.runningTaskCount);
        Assert.Equal(tint.WithAlpha(1f), icon.image.color);
        Assert.Equal(new Vector3(1.1f), icon.download.localScale);
        Assert.Equal((0.2f, 1f, 0.8f, 1.1f), (icon.fromAlpha, icon.toAlpha, icon.fromScale, icon.toScale));
    }

    [Fact]
    public void LoopingIconFadesBackAndForthAndHidesItsDownloadInEveryPauseFromTheFourthFadeOn()
    {
        var (host, icon) = NewIcon(loop: true, duration: 0.25f);
        host.StepSeconds(icon.delayStart);
        var pausesHidden = new List<bool>();
        // NaN equals nothing, not even itself, so the first frame never counts as still.
        float last = float.NaN;
        int still = 0;

        // A pause is a stretch of frames in which the alpha does not move.
        for (int i = 0; i < 60 * 4; i++)
        {
            host.Step();
            float a = icon.image.alpha;
            still = a == last ? still + 1 : 0;
            // Testing for exactly 3 records each pause once, in its third still frame; a longer
            // pause adds nothing more.
            if (still == 3) pausesHidden.Add(!icon.download.activeSelf);
            last = a;
        }

        Assert.True(pausesHidden.Count >= 6, $"only {pausesHidden.Count} pauses");
        // The download is hidden in the fourth and sixth pauses and shown again in the fifth.
        Assert.Equal(new[] { false, false, false, true, false, true }, pausesHidden.Take(6));
    }

    [Fact]
    public void IconWithNoFadeLengthAndNoGroupEndStillGivesEachFrameBack()
    {
        // Every pass would go on at once; without a frame handed back this would never return.
        var (host, icon) = NewIcon(loop: true, duration: 0f, numberFade: 0);

        host.StepSeconds(0.5f);

        // The loop must still be alive after the half second, not ended by the zero duration.
        Assert.Equal(1, host.engine.runningTaskCount);
        Assert.True(icon.download.activeSelf);
    }

    [Fact]
    public void ShakerOnPauseFinishesItsSwingAndRestsAtZero()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var shaker = host.engine.CreateObject("shaker").AddComponent<Ormek_UIShaker>();
        shaker.duration = 0.4f;
        shaker.delay = 0.1f;
        shaker.fromAngle = 10f;
        shaker.toAngle = -10f;
        host.engine.FlushAwake();
        // Stops partway through the 0.4 s swing, so the pause below comes while the angle is
        // changing.
        host.StepSeconds(0.15f);
        Assert.NotEqual(0f, shaker.gameObject.localRotation);

        shaker.Pause();
        var after = new List<float>();
        for (int i = 0; i < 90; i++) { host.Step(); after.Add(shaker.gameObject.localRotation); }

        // The far end of the swing must still be reached after the pause, so the motion is not cut
        // off where it stood.
        Assert.Contains(-10f, after);
        int lastMoving = after.FindLastIndex(a => a != 0f);
        // At 60 frames a second a swing of 0.4 s takes 24 frames, so movement has to end within
        // that. FindLastIndex gives -1 if nothing moved, which the lower bound rejects.
        Assert.InRange(lastMoving, 0, 24);
        // The Origin fields must hold the values set before the start, whatever the pause did.
        Assert.Equal((0.4f, 0.1f, 10f, -10f), (shaker.durationOrigin, shaker.delayOrigin, shaker.fromAngleOrigin, shaker.toAngleOrigin));
    }

    [Fact]
    public void LightBlinksOnlyFromItsFirstActivation()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var o = host.engine.CreateObject("light");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.color = tint;
        var light = o.AddComponent<UILightRepeat>();
        light.duration = 0.2f;
        light.waitDelay = 0.1f;
        light.fromAlpha = 0f;
        light.toAlpha = 1f;
        host.engine.FlushAwake();
        host.StepSeconds(0.1f);
        // Half of the 0.2 s fade from 0 to 1 has passed, so the alpha is near 0.5; the wide range
        // allows for frame steps.
        Assert.InRange(sprite.alpha, 0.3f, 0.7f);

        o.SetActive(false);
        float kept = sprite.alpha;
        o.SetActive(true);
        // One second is several times the fade and wait together, so a blink that started again
        // would have moved the alpha off the kept value.
        host.StepSeconds(1f);

        Assert.Equal(kept, sprite.alpha);
        Assert.Equal(tint.WithAlpha(kept), sprite.color);
    }

    [Theory]
    [InlineData(-0.5f, 10f, 20f)]
    [InlineData(0f, 10f, 20f)]
    [InlineData(0.25f, 12.5f, 25f)]
    [InlineData(1f, 20f, 40f)]
    [InlineData(3f, 20f, 40f)]
    public void MoveLocalPlacesTheObjectByTheClampedFraction(float t, float x, float y)
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var o = host.engine.CreateObject("marker");
        // The object starts off the path with z at 3, so the expected z of 0 shows that MoveLocal
        // sets the whole position and not just x and y.
        o.localPosition = new Vector3(5f, 5f, 3f);
        var move = o.AddComponent<MoveLerp>();
        move.startPos = new Vector2(10f, 20f);
        move.endPos = new Vector2(20f, 40f);

        // A fraction of 0.25 gives 10 + 0.25 * 10 = 12.5 and 20 + 0.25 * 20 = 25; -0.5 counts as 0
        // and 3 as 1.
        move.MoveLocal(t);

        Assert.Equal(new Vector3(x, y, 0f), o.localPosition);
    }
}
