/*
 * Paints whatever ad the test network currently reports, straight over the frame already drawn. It
 * keeps no ad state of its own: each Draw reads the network's visible banner and full-screen ad,
 * with their rectangles, countdown and elapsed time, and paints them anew. Shapes go directly to
 * Raylib, while text goes through the Painter given at construction. Draw therefore has to run
 * after the game's own drawing in the same frame, or the game would cover the ad.
 */
using System.Numerics;
using Ormek.Services.ads;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>Draws the test ad network's banner and full-screen ads over the game, each plainly labelled as a test ad.</summary>
public sealed class TestAdOverlay
{
    /// <summary>
    /// Alpha 255 makes the ad hide the game under it instead of blending with it.
    /// </summary>
    private static readonly Color backdrop = new(22, 28, 36, 255);
    private static readonly Color stripe = new(250, 200, 40, 255);
    private static readonly Color ink = new(236, 240, 245, 255);
    private static readonly Color faint = new(150, 160, 175, 255);

    private readonly Painter painter;

    public TestAdOverlay(Painter painter) { this.painter = painter; }

    /// <summary>True while an ad of <paramref name="network"/> is on the screen.</summary>
    public bool Showing(TestAdNetwork network) => network.visibleBanner != null || network.fullScreen != null;

    public void Draw(TestAdNetwork network, int w, int h)
    {
        // Both ads can be up at once; the banner goes first so that the full-screen ad covers it.
        if (network.visibleBanner is { } b) DrawBanner(network.BannerRect(b, w, h));
        if (network.fullScreen is { } f) DrawFullScreen(f, w, h);
    }

    private void DrawBanner(RectPx r)
    {
        Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.w, r.h), backdrop);
        Raylib.DrawRectangleLinesEx(new Rectangle(r.x, r.y, r.w, r.h), 2f, stripe);
        // Text scales with the banner but stops shrinking at 12 px: a height of 100 gives 30, a
        // height of 30 gives 12 rather than 9.
        float px = MathF.Max(12f, r.h * 0.3f);
        var centre = new Vector2(r.x + r.w * 0.5f, r.y + r.h * 0.5f);
        Label("TEST AD  ·  banner", centre - new Vector2(0f, px * 0.6f), px, stripe);
        Label($"{(int)r.w} × {(int)r.h} px · not a real network · clicking opens nothing", centre + new Vector2(0f, px * 0.7f), px * 0.62f, faint);
    }

    private void DrawFullScreen(TestFullScreen f, int w, int h)
    {
        // Sizes below are for a shorter side of 540 px and scale from there: a 1080 × 1920 window
        // gives 2, so the 44 px title becomes 88.
        float unit = MathF.Min(w, h) / 540f;
        Raylib.DrawRectangle(0, 0, w, h, backdrop);
        Raylib.DrawRectangle(0, 0, w, (int)(10f * unit), stripe);
        // The same truncated thickness is used for position and height, so the stripe ends exactly
        // at the window's bottom edge.
        Raylib.DrawRectangle(0, h - (int)(10f * unit), w, (int)(10f * unit), stripe);
        bool video = f.kind == TestFullScreen.Kind.Video;
        var centre = new Vector2(w * 0.5f, h * 0.42f);
        Label(video ? "TEST VIDEO" : "TEST INTERSTITIAL", centre, 44f * unit, stripe);
        Label("This is a test ad of the desktop test network.", centre + new Vector2(0f, 60f * unit), 20f * unit, ink);
        Label("Nothing is advertised; a click opens nothing.", centre + new Vector2(0f, 90f * unit), 20f * unit, faint);
        if (video)
        {
            // Capped at 1 so the bar cannot outgrow its track when elapsed passes the video's
            // length.
            float fraction = MathF.Min(1f, f.elapsed / TestAdNetwork.videoLength);
            var bar = new Rectangle(w * 0.15f, h * 0.62f, w * 0.7f, 12f * unit);
            Raylib.DrawRectangleRec(bar, new Color(60, 68, 80, 255));
            Raylib.DrawRectangleRec(bar with { Width = bar.Width * fraction }, stripe);
        }
        var close = TestAdNetwork.CloseRect(w, h);
        var c = new Vector2(close.x + close.w * 0.5f, close.y + close.h * 0.5f);
        Raylib.DrawCircleV(c, close.w * 0.5f, new Color(60, 68, 80, 255));
        int left = f.countdown;
        if (left > 0) Label(left.ToString(System.Globalization.CultureInfo.InvariantCulture), c, close.h * 0.5f, ink);
        else if (video) Label("»", c, close.h * 0.6f, ink);
        else
        {
            // Half the cross's extent: a 50 px button gives 11, so its corners lie about 15.6 px
            // from the centre, inside the 25 px circle.
            float k = close.w * 0.22f;
            Raylib.DrawLineEx(c - new Vector2(k, k), c + new Vector2(k, k), 4f * unit, ink);
            Raylib.DrawLineEx(c + new Vector2(-k, k), c + new Vector2(k, -k), 4f * unit, ink);
        }
        if (video && left == 0) Label("skip", c + new Vector2(0f, close.h * 0.8f), 16f * unit, faint);
    }

    private void Label(string text, Vector2 centre, float px, Color colour) =>
        painter.Text(text, centre, Vector2.Zero, new Vector2(0.5f, 0.5f), px, 0f, colour);
}
