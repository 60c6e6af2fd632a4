/*
 * Checks two scale animations: the button that swells under the pointer and bounces on a click,
 * and the UISpread glow that grows while its opacity changes. NewButton and NewSpread each build
 * one object on a fresh host. Button tests move, press and release a pointer in world coordinates,
 * while spread tests only step frames. Frame counts rest on the host's 1/60 s frames.
 */
using System.Numerics;
using Ormek.boot;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.Tests.effects;

public class PressFeedbackTests
{
    private sealed class CountingButton : OnClickButton
    {
        public int clicks;

        public override void ClickedButton() => clicks++;
    }

    private static readonly Vector2 on = Vector2.Zero;
    /// <summary>
    /// The touch area reaches 1 from the origin, or 1.2 when swollen, so this point is outside it
    /// at either size.
    /// </summary>
    private static readonly Vector2 off = new(2f, 3.5f);

    /// <summary>A button of rest scale 1 (swollen 1.2) with a 2 × 2 touch area at the world origin, seen by a camera.</summary>
    private static (HeadlessHost host, CountingButton button) NewButton()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var e = host.engine;
        var cam = e.CreateObject("camera");
        cam.localPosition = new Vector3(0f, 0f, -10f);
        e.mainCamera = cam.AddComponent<Camera>();
        var o = e.CreateObject("button");
        o.AddComponent<TouchArea>().size = new Vector2(2f, 2f);
        var button = o.AddComponent<CountingButton>();
        e.FlushAwake();
        // The pointer starts outside, so a later move onto the button counts as entering it.
        host.MoveWorld(off);
        return (host, button);
    }

    private static float X(CountingButton b) => b.gameObject.localScale.X;

    [Fact]
    public void AReleaseDuringTheBounceDoesNothingAndTheNextBounceClicksAgain()
    {
        var (host, button) = NewButton();
        host.MoveWorld(on);
        host.PressWorld(on);
        host.ReleaseWorld(on);
        // The click counts at once on release, while the bounce is still running.
        Assert.Equal((1, true), (button.clicks, button.running));

        host.PressWorld(on);
        host.ReleaseWorld(on);
        // Here the bounce from the first click still runs, so this press and release must not add
        // a click.
        Assert.Equal(1, button.clicks);

        Assert.True(host.StepUntil(() => !button.running, 60));
        Assert.Equal(Vector3.One, button.gameObject.localScale);
        host.PressWorld(on);
        host.ReleaseWorld(on);
        Assert.Equal(2, button.clicks);
    }

    [Fact]
    public void LeftHalfSwollenItShrinksFromThatSizeInTheRemainingShareOfItsTime()
    {
        var (host, button) = NewButton();
        host.MoveWorld(on);
        host.Step(2);
        float swollen = X(button);
        Assert.InRange(swollen, 1.05f, 1.15f);

        host.MoveWorld(off);
        // The shrink has to begin at the size reached, without first jumping to 1.2 or 1.
        Assert.Equal(swollen, X(button), 4);
        // Starts at 1 because moving the pointer off already took a frame.
        int frames = 1;
        while (X(button) > 1f && frames < 60) { host.Step(); frames++; }

        // The whole shrink takes 0.2 s, 12 frames; from this size only its share of them is left, plus the frame that writes the rest scale.
        int left = (int)MathF.Ceiling(0.2f * (swollen - 1f) / 0.2f * 60f - 1e-3f);
        Assert.InRange(frames, left, left + 1);
        Assert.Equal(Vector3.One, button.gameObject.localScale);
    }

    [Fact]
    public void PressedDraggedOffAndReleasedElsewhereItShrinksBackWithoutAClick()
    {
        var (host, button) = NewButton();
        host.MoveWorld(on);
        host.PressWorld(on);
        host.Step(6);
        Assert.Equal(1.2f, X(button), 4);

        host.MoveWorld(off);
        Assert.False(button.onPos);
        host.ReleaseWorld(off);
        // 0.3 s is longer than the full 0.2 s shrink, so the rest scale must have been reached.
        host.StepSeconds(0.3f);

        Assert.Equal(0, button.clicks);
        Assert.Equal(Vector3.One, button.gameObject.localScale);
    }

    private static (HeadlessHost host, UISpread spread, UiImage image) NewSpread(float delayStart, bool repeating)
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var o = host.engine.CreateObject("glow");
        var image = o.AddComponent<UiImage>();
        image.color = new Color(0.2f, 0.8f, 0.6f, 1f);
        var spread = o.AddComponent<UISpread>();
        spread.Duration = 0.1f;
        spread.delayStart = delayStart;
        spread.fromScale = 1f;
        spread.toScale = 1.5f;
        spread.fromOpacity = 0.2f;
        spread.toOpacity = 0.8f;
        spread.repeating = repeating;
        // The fields are set before this call because the start scale and opacity are applied in
        // it: the image is created with alpha 1 but shows 0.2 afterwards.
        host.engine.FlushAwake();
        return (host, spread, image);
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.04f, 4)]
    public void TheSpreadStartsGrowingOnTheFrameAfterItsDelayHasPassed(float delayStart, int firstGrowingFrame)
    {
        var (host, spread, image) = NewSpread(delayStart, repeating: false);
        Assert.Equal((1f, 0.2f), (spread.gameObject.localScale.X, image.alpha));

        // With a delay of 0.04 s two frames make 0.033 s and three make 0.05 s, so the delay is
        // over on the third and growth shows on the fourth. Without a delay that is the first and
        // the second.
        host.Step(firstGrowingFrame - 1);
        Assert.Equal(1f, spread.gameObject.localScale.X);
        host.Step();
        Assert.True(spread.gameObject.localScale.X > 1f);
        Assert.Equal((0.2f, 0.8f, 0.6f), (image.color.r, image.color.g, image.color.b));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunEndsExactlyAtItsEndValuesAndARepeatingOneComesBack(bool repeating)
    {
        var (host, spread, image) = NewSpread(0f, repeating);
        var seen = new List<float>();
        // Thirty frames are 0.5 s, room for out, back and out again at 0.1 s each.
        for (int i = 0; i < 30; i++) { host.Step(); seen.Add(spread.gameObject.localScale.X); }

        // An exact maximum rules out both overshooting the end scale and stopping just short of
        // it.
        Assert.Equal(1.5f, seen.Max());
        Assert.True(seen.Min() >= 1f);
        if (repeating)
        {
            // After the first peak it goes all the way back, then out again.
            var after = seen.Skip(seen.IndexOf(1.5f)).ToList();
            Assert.Equal(1f, after.Min(), 4);
            // Skips down to the first return to rest scale, so the 1.5 found here belongs to a
            // second run and not to the first peak.
            Assert.Contains(1.5f, after.SkipWhile(x => x > 1.0001f));
        }
        else
        {
            Assert.True(spread.DoneAnimate);
            Assert.Equal((1.5f, 0.8f), (seen[^1], image.alpha));
        }
    }
}
