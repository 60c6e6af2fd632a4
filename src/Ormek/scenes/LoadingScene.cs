using System.Numerics;
using Ormek.content.art;
using Ormek.effects;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>
/// Builds the loading scene "LoadingScene": a quiet title screen (night-blue backdrop, a cluster of jewel cubes, the
/// name, a progress track with its moving light, a privacy link at the foot) and the start-up and loading objects.
/// </summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    /// <summary>Seconds the loading screen stays on a later launch.</summary>
    public const float duration = 1.5f;

    /// <summary>Seconds the loading screen stays on the first launch, the game's first impression.</summary>
    public const float minDuration = 2.5f;

    /// <summary>Size of the progress track in canvas units.</summary>
    public static readonly Vector2 trackSize = new(600, 26);

    /// <summary>Width of the moving light in canvas units; its height is the track's.</summary>
    public const float lightWidth = 150f;

    public static void Build(Engine engine) => Build(engine, null);

    /// <param name="engine">the run</param>
    /// <param name="drawn">the screen's art as the host started it (<see cref="Art.Draw"/>) early in its start; drawn now when null</param>
    public static void Build(Engine engine, Art? drawn)
    {
        // The screen's art is most of a start's work: it is drawn side by side, then put in place.
        var art = drawn ?? Art.Draw();
        BuildCamera(engine);
        var canvas = BuildCanvas(engine);
        BuildBackdrop(engine, canvas, art.backdrop.Result);
        BuildLogo(engine, canvas, art.jewels);
        BuildTitle(engine, canvas);
        var light = BuildProgress(engine, canvas, art.track.Result, art.light.Result);
        var privacy = BuildPrivacy(engine, canvas, art.shield.Result);

        var startup = engine.CreateObject("Startup").AddComponent<Ormek_Startup>();
        startup.light = light;
        var loading = engine.CreateObject("Loading").AddComponent<Ormek_Loading>();
        loading.duration = duration;
        loading.minDuration = minDuration;
        privacy.onClick += loading.BtnPolicy;
    }

    private static void BuildCamera(Engine engine)
    {
        var o = engine.CreateObject("Loading Camera");
        o.localPosition = new Vector3(0f, 0f, -10f);
        engine.mainCamera = o.AddComponent<Camera>();
    }

    private static SceneObject BuildCanvas(Engine engine)
    {
        var o = engine.CreateObject("Loading Canvas");
        engine.canvas = o.AddComponent<Canvas>();
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>
    /// The loading screen's generated images, each drawn on a worker thread, side by side. A later launch reads them from
    /// the art cache folder instead of drawing them again: drawing the backdrop alone leaves a 4 MB raster of garbage.
    /// </summary>
    public sealed record Art(Task<Texture> backdrop, Task<Texture>[] jewels, Task<Texture> track, Task<Texture> light, Task<Texture> shield)
    {
        /// <summary>
        /// Starts drawing the images on workers (or reading them back from the shared art's store, when one is set) and
        /// returns at once. A host may start them before the engine exists: on a first launch they are the longest part
        /// of the start.
        /// </summary>
        public static Art Draw() => new(
            // Near the window's own resolution, so the dither stays a fine grain instead of streaks when stretched.
            Kept("loading backdrop 256x1024", () => ArtBook.Background(256, 1024)),
            Array.ConvertAll(logoCells, c => Kept($"loading jewel {c.paletteIndex} 160", () => ArtBook.JewelCube(ArtBook.JewelPalette[c.paletteIndex], 160))),
            Kept($"loading track {trackSize.X}x{trackSize.Y}", () => ArtBook.RoundedCard((int)trackSize.X, (int)trackSize.Y, (int)(trackSize.Y / 2f), ArtColors.secondary, ArtColors.secondaryOutline, 2)),
            Kept($"loading light {lightWidth}x{trackSize.Y}", () => ArtBook.PillButton((int)lightWidth, (int)trackSize.Y)),
            Kept("loading shield 128", () => ArtBook.IconShield(128)));

        // Not through the shared art's table, whose lock would have them drawn one after the other. The screen is not
        // shown again, so its art leaves the card some seconds after it is gone.
        private static Task<Texture> Kept(string key, Func<Texture> draw) => Task.Run(() =>
        {
            var t = SharedArt.store is { } store ? SharedArt.Stored(store, key, draw) : draw();
            t.staysOnCard = false;
            return t;
        });
    }

    /// <summary>The logo's four jewels as a square piece: column, row, colour in the palette.</summary>
    private static readonly (int col, int row, int paletteIndex)[] logoCells = [(0, 1, 0), (1, 1, 1), (0, 0, 5), (1, 0, 3)];

    private static void BuildBackdrop(Engine engine, SceneObject canvas, Texture bg)
    {
        var o = engine.CreateObject("Backdrop", canvas);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<UiImage>().sprite = Sprite.Whole(bg, bg.height);
    }

    /// <summary>Four jewels as a square piece, a little turned, the way a piece looks while it is carried.</summary>
    private static void BuildLogo(Engine engine, SceneObject canvas, Task<Texture>[] jewels)
    {
        const float cube = 150f, gap = 6f;
        var logo = Rect(engine, "Logo", canvas, new Vector2(0f, 330f), new Vector2(2 * cube + gap, 2 * cube + gap));
        logo.localRotation = 8f;
        for (int i = 0; i < logoCells.Length; i++)
        {
            var (col, row, _) = logoCells[i];
            var at = new Vector2((col - 0.5f) * (cube + gap), (row - 0.5f) * (cube + gap));
            var o = Rect(engine, "Jewel", logo, at, new Vector2(cube, cube));
            var tex = jewels[i].Result;
            o.AddComponent<UiImage>().sprite = Sprite.Whole(tex, tex.width);
        }
    }

    private static void BuildTitle(Engine engine, SceneObject canvas)
    {
        var o = Rect(engine, "Title", canvas, new Vector2(0f, 40f), new Vector2(1000f, 220f));
        var t = o.AddComponent<UiText>();
        t.text = "Ormek";
        t.fontSize = 180f;
        t.color = ArtColors.number;
    }

    private static MoveLerp BuildProgress(Engine engine, SceneObject canvas, Texture trackTex, Texture lightTex)
    {
        var track = Rect(engine, "Progress", canvas, new Vector2(0f, -250f), trackSize);
        track.AddComponent<UiImage>().sprite = Sprite.Whole(trackTex, 1f);

        float travel = (trackSize.X - lightWidth) / 2f;
        var o = Rect(engine, "Light", track, new Vector2(-travel, 0f), new Vector2(lightWidth, trackSize.Y));
        o.AddComponent<UiImage>().sprite = Sprite.Whole(lightTex, 1f);
        var light = o.AddComponent<MoveLerp>();
        light.startPos = new Vector2(-travel, 0f);
        light.endPos = new Vector2(travel, 0f);
        return light;
    }

    /// <summary>The privacy link at the foot of the screen: a shield and a label, one touch target of generous height.</summary>
    private static UiButton BuildPrivacy(Engine engine, SceneObject canvas, Texture shield)
    {
        var o = Rect(engine, "Privacy", canvas, new Vector2(0f, 110f), new Vector2(520f, 120f));
        var rect = o.GetComponent<UiRect>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        var button = o.AddComponent<UiButton>();

        var icon = Rect(engine, "Shield", o, new Vector2(-128f, 0f), new Vector2(64f, 64f));
        icon.AddComponent<UiImage>().sprite = Sprite.Whole(shield, shield.width);
        icon.GetComponent<UiImage>()!.color = ArtColors.label;

        var label = Rect(engine, "Label", o, new Vector2(102f, 0f), new Vector2(380f, 120f));
        var t = label.AddComponent<UiText>();
        t.text = "Privacy policy";
        t.fontSize = 40f;
        t.color = ArtColors.label;
        t.align = UiText.Align.Left;
        return button;
    }

    private static SceneObject Rect(Engine engine, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = engine.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.anchoredPosition = at;
        r.sizeDelta = size;
        return o;
    }
}
