/*
 * Assembles the ad objects in code through two separate entry points. BuildPolicy puts the ad
 * policy and its adapters on one object and links them, while BuildHousePanel lays out a card of
 * tiles and returns the handler that holds them. Tile makes each tile and stores its picture,
 * spinner and badge in the item, so the handler reaches them through bigItem and smallItems. The
 * close button looks up its target only when clicked.
 */
using System.Numerics;
using Ormek.effects;
using Ormek.flow;
using Ormek.platform;
using Ormek.services;
using Ormek.services.ads;
using Ormek.services.houseads;

namespace Ormek.scenes;

/// <summary>Builds the advertising objects: the policy with its network adapters, and the house-ad panel with its handler.</summary>
public static class AdsSceneParts
{
    /// <summary>Small tiles of the house-ad panel.</summary>
    public const int smallTileCount = 3;

    /// <summary>Makes the policy and its adapters unless a policy survives from an earlier scene.</summary>
    public static void BuildPolicy(Engine engine)
    {
        // A second call is a no-op while an instance is set, so the existing policy keeps its
        // adapters and no second set is made.
        if (Ormek_AdsManager.instance != null) return;
        var o = engine.CreateObject("AdsManager");
        var primary = o.AddComponent<Ormek_PrimaryAdsManager>();
        primary.BannerPosition = BannerPosition.Bottom;
        var video = o.AddComponent<VideoAdsController>();
        o.AddComponent<Ormek_SocialSdkHandler>();
        var policy = o.AddComponent<Ormek_AdsManager>();
        policy.primaryAds = primary;
        policy.videoAds = video;
    }

    /// <summary>Makes the house-ad panel over the screens under <paramref name="canvasRoot"/>, hidden, and its handler.</summary>
    public static Ormek_HouseAdsHandler BuildHousePanel(Engine engine, SceneObject canvasRoot)
    {
        // The handler sits on its own object, not on the panel, so switching the panel off does
        // not switch the handler off with it.
        var holder = engine.CreateObject("HouseAdsHandler");
        var handler = holder.AddComponent<Ormek_HouseAdsHandler>();

        var panel = UiKit.Screen(engine, "House Ads", canvasRoot).gameObject;
        UiKit.Dim(engine, panel, 0.8f, blocks: true);
        var card = UiKit.CardImage(engine, panel, new Vector2(0f, 0f), new Vector2(960f, 1240f)).gameObject;
        UiKit.Label(engine, "Title", card, new Vector2(0f, 530f), new Vector2(700f, 80f), "MORE GAMES", 60f, UiKit.labelColour);
        var (close, _) = UiKit.IconButton(engine, "Close", card, new Vector2(400f, 540f), "close", null, Close);
        close.gameObject.localScale = new Vector3(0.7f, 0.7f, 1f);

        handler.bigItem = Tile(engine, card, "Big Tile", new Vector2(0f, 150f), new Vector2(860f, 540f));
        float size = 260f, gap = 40f;
        // Centres the row on the card: three tiles of 260 with gaps of 40 give left = -300, so the
        // centres fall at -300, 0 and 300 and the row spans 860, the big tile's width.
        float left = -(smallTileCount - 1) * (size + gap) * 0.5f;
        for (int i = 0; i < smallTileCount; i++)
            handler.smallItems.Add(Tile(engine, card, "Small Tile " + i, new Vector2(left + i * (size + gap), -320f), new Vector2(size, size)));
        UiKit.Label(engine, "Note", card, new Vector2(0f, -530f), new Vector2(860f, 50f), "Games from the makers of Ormek", 34f, UiKit.labelColour);

        panel.SetActive(false);
        handler.panel = panel;
        return handler;
    }

    private static void Close()
    {
        // The startup object takes the close when there is one; otherwise the handler hides the
        // panel itself, and with neither present the click does nothing.
        if (Ormek_Startup.Instant is { } startup) startup.DisableMoreApp();
        else Ormek_HouseAdsHandler.instance?.HideSmartMoreApp();
    }

    private static Ormek_AdsItem Tile(Engine engine, SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var frame = UiKit.Image(engine, name, parent, pos, size, UiKit.Secondary((int)size.X, (int)size.Y, 28), Color.white);
        var o = frame.gameObject;
        var item = o.AddComponent<Ormek_AdsItem>();
        var button = o.AddComponent<UiButton>();
        button.onClick += item.ImageClick;
        item.AppImage = UiKit.Image(engine, "Picture", o, Vector2.Zero, size - new Vector2(24f, 24f), null, UiKit.dimColour.WithAlpha(0.6f));
        float spin = MathF.Min(size.X, size.Y) * 0.3f;
        var spinner = UiKit.Image(engine, "Loading", o, Vector2.Zero, new Vector2(spin, spin), UiKit.Icon("restart"), UiKit.labelColour);
        spinner.gameObject.AddComponent<SpinLoop>();
        item.Loading = spinner.gameObject;
        // The width is capped at 220 and the position keeps 18 units from the tile's right and
        // bottom edges. A 260 tile gets a badge 156 wide and about 56 high, centred at x = 130 -
        // 78 - 18 = 34.
        float badgeW = MathF.Min(220f, size.X * 0.6f), badgeH = badgeW * 0.36f;
        var badge = UiKit.Image(engine, "Download", o, new Vector2(size.X * 0.5f - badgeW * 0.5f - 18f, -size.Y * 0.5f + badgeH * 0.5f + 18f), new Vector2(badgeW, badgeH), UiKit.Pill((int)badgeW, (int)badgeH));
        UiKit.Label(engine, "Label", badge.gameObject, Vector2.Zero, new Vector2(badgeW, badgeH), "GET", MathF.Max(UiKit.smallestFont, badgeH * 0.5f), Color.white);
        badge.gameObject.SetActive(false);
        item.download = badge.gameObject;
        return item;
    }
}
