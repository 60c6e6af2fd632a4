using System.Numerics;
using Ormek.effects;
using Ormek.platform;
using Ormek.services.houseads;

namespace Ormek.scenes;

/// <summary>Builds the promoted-apps strip: a clipped, scrollable row whose tiles the strip's controller makes from its template.</summary>
public static class PromotedAppsStrip
{
    public const float tileSize = 150f;

    /// <summary>The strip under <paramref name="parent"/> at <paramref name="pos"/>, and its controller, which lives outside the screen so its timers run while the screen is hidden.</summary>
    public static (SceneObject strip, Ormek_ListViewAdsHandler handler) Build(Engine engine, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var viewport = UiKit.Rect(engine, "List View Ads", parent, pos, size);
        var strip = viewport.gameObject;
        strip.AddComponent<UiMask>();
        var content = UiKit.Rect(engine, "Content", strip, Vector2.Zero, new Vector2(0f, size.Y));
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        var scroll = strip.AddComponent<UiScroll>();
        scroll.content = content;

        var handler = engine.CreateObject("ListViewAdsHandler").AddComponent<Ormek_ListViewAdsHandler>();
        handler.content = content;
        handler.scroll = scroll;
        handler.tileTemplate = Tile;
        return (strip, handler);
    }

    /// <summary>One tile: the app's icon over a soft glow, a pulsing badge, and the click.</summary>
    public static SceneObject Tile(Engine engine, SceneObject content)
    {
        var rect = UiKit.Rect(engine, "Tile", content, Vector2.Zero, new Vector2(tileSize, tileSize));
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        var o = rect.gameObject;
        var item = o.AddComponent<Ormek_ListView_ItemHandler>();
        var button = o.AddComponent<UiButton>();
        button.onClick += item.IconClick;
        var glow = UiKit.Image(engine, "Glow", o, Vector2.Zero, new Vector2(tileSize + 16f, tileSize + 16f), UiKit.Secondary((int)tileSize + 16, (int)tileSize + 16, 40), UiKit.accentColour.WithAlpha(0.2f));
        item.app_icon = UiKit.Image(engine, "Icon", o, Vector2.Zero, new Vector2(tileSize, tileSize), UiKit.Secondary((int)tileSize, (int)tileSize, 34), Color.white);
        var badge = UiKit.Image(engine, "Badge", o, new Vector2(tileSize * 0.38f, -tileSize * 0.38f), new Vector2(44f, 44f), UiKit.Pill(44, 44));
        var pulse = o.AddComponent<Ormek_IconHandler>();
        pulse.image = glow;
        pulse.download = badge.gameObject;
        pulse.fromAlpha = 0.15f;
        pulse.toAlpha = 0.6f;
        pulse.fromScale = 0.85f;
        pulse.toScale = 1.1f;
        pulse.duration = 0.45f;
        pulse.waitDelay = 1.5f;
        pulse.numberFade = 2;
        return o;
    }
}
