using Ormek.content.art;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the scene objects of the visual effects that the main scene needs.</summary>
public static class EffectSceneParts
{
    /// <summary>
    /// Makes the full-screen overlay under <paramref name="canvasRoot"/>, stretched over it, night blue at alpha 0
    /// and not drawn, with the fader on the same object; build it after the screens so that it is drawn over them.
    /// </summary>
    public static Ormek_FaderHandler BuildFader(Engine engine, SceneObject canvasRoot)
    {
        var o = engine.CreateObject("Fader", canvasRoot);
        o.AddComponent<UiRect>().Stretch();
        var image = o.AddComponent<UiImage>();
        image.color = Color.Hex("#0E1330", 0f);
        // While it covers the screen it also takes the pointer, so a tap during a restart reaches nothing beneath.
        image.raycastTarget = true;
        image.enabled = false;
        var fader = o.AddComponent<Ormek_FaderHandler>();
        fader.image = image;
        fader.durationFade = 0.25f;
        fader.durationSwich = 0.25f;
        return fader;
    }

    /// <summary>Makes the cover that fades the new scene in from the loading screen's backdrop; build it last, so it lies over everything.</summary>
    public static SceneReveal BuildReveal(Engine engine, SceneObject canvasRoot)
    {
        var o = engine.CreateObject("Scene Reveal", canvasRoot);
        var r = o.AddComponent<UiRect>().Stretch();
        r.sizeDelta = new System.Numerics.Vector2(400f, 400f);
        var image = o.AddComponent<UiImage>();
        image.sprite = Sprite.Whole(SharedArt.Get("background", () => ArtBook.Background()), 1f);
        image.raycastTarget = false;
        var reveal = o.AddComponent<SceneReveal>();
        reveal.cover = image;
        return reveal;
    }

    /// <summary>Makes the colour controller that greys the game, and the link that greys it behind the pause screen.</summary>
    public static Ormek_ColorCtr BuildGrayScale(Engine engine)
    {
        var o = engine.CreateObject("ColorCtr");
        var colorCtr = o.AddComponent<Ormek_ColorCtr>();
        colorCtr.durationGray = 0.3f;
        colorCtr.maxGray = 1f;
        o.AddComponent<PauseGreyLink>().colorCtr = colorCtr;
        return colorCtr;
    }
}
