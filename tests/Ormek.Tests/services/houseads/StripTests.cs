/*
 * Checks the strip of promoted apps on an ad test rig: which tiles appear, how they change places
 * and what a click does. Each test has Strip write a JSON feed and Built load it into a new strip,
 * then reads the tiles, with X giving their horizontal positions. The feed goes through a static
 * field of Ormek_FBHandler, so Built sets it for each test. The test that receives the rig
 * disposes it.
 */
using System.Numerics;
using Ormek.platform;
using Ormek.scenes;
using Ormek.services;
using Ormek.services.houseads;
using Ormek.Tests.services.ads;

namespace Ormek.Tests.services.houseads;

public sealed class StripTests
{
    private static string Strip(params (string name, string? type)[] apps) =>
        "{\"list_view_ads\":[" + string.Join(",", apps.Select(a =>
            $"{{\"app_name\":\"{a.name}\",\"img_link\":\"http://p/{a.name}.png\",\"store_link\":\"https://s/{a.name}\"" + (a.type == null ? "" : $",\"type_app\":\"{a.type}\"") + "}")) + "]}";

    private static (AdsRig rig, Ormek_ListViewAdsHandler strip) Built(string json)
    {
        var rig = new AdsRig();
        var e = rig.host.engine;
        var card = e.CreateObject("Card");
        card.AddComponent<UiRect>();
        var (_, strip) = PromotedAppsStrip.Build(e, card, Vector2.Zero, new Vector2(1000f, 220f));
        e.FlushAwake();
        Ormek_FBHandler.list_view_ads_value = json;
        // Steps game time just past the refresh delay, so that the tiles exist when a test reads
        // them.
        rig.host.StepSeconds(Ormek_ListViewAdsHandler.delayRefresh + 0.1f);
        return (rig, strip);
    }

    private static float X(Ormek_ListView_ItemHandler t) => t.gameObject.GetComponent<UiRect>()!.anchoredPosition.X;

    [Fact]
    public void TheStripFillsTenSecondsInWithOneTilePerTypeAndNoGap()
    {
        // Types x, y, x, z, y must give three tiles, one per type.
        var (rig, strip) = Built(Strip(("a", "x"), ("b", "y"), ("c", "x"), ("d", "z"), ("e", "y")));
        using var _ = rig;

        Assert.Equal(1, rig.run.LinesEqual("ListViewAds Changed"));
        Assert.Equal(3, strip.listViewAds.Count);
        Assert.Equal(["x", "y", "z"], strip.listViewAds.Select(t => t.type_app).Order());
        Assert.Equal([100f, 310f, 520f], strip.listViewAds.Select(X));
        // Tiles stand 210 apart, so the content is 2 * 210 + 215 = 635 wide.
        Assert.Equal(2 * 210f + 215f, strip.content.sizeDelta.X);
        Assert.Equal([1f, 2f, 3f], strip.listViewAds.Select(t => t.gameObject.GetComponent<Ormek.effects.Ormek_IconHandler>()!.delayStart));
        Assert.Equal(3, strip.content.gameObject.children.Count(c => !c.destroyed));
    }

    /// <summary>
    /// Each array holds (j + 4) % n for tile j: with n = 3 tile 0 takes place 4 % 3 = 1, while n =
    /// 2 or 1 leaves the order unchanged.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 4, 5, 0, 1, 2, 3 })]
    [InlineData(3, new[] { 1, 2, 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(1, new[] { 0 })]
    public void EachLaterGameOverMovesTileJToTheOldPlaceOfTileJPlus4(int n, int[] from)
    {
        var (rig, strip) = Built(Strip(Enumerable.Range(0, n).Select(i => ("app" + i, (string?)("t" + i))).ToArray()));
        using var _ = rig;
        // ToArray fixes the positions now; a lazy query would read them after the move.
        var before = strip.listViewAds.Select(X).ToArray();

        strip.ResetPositionListViewAds();

        Assert.Equal(from.Select(k => before[k]), strip.listViewAds.Select(X));
    }

    [Fact]
    public void AClickLogsTheNameThenTheAddressAndOpensIt()
    {
        var (rig, strip) = Built(Strip(("a", "x")));
        using var _ = rig;
        var tile = strip.listViewAds[0];

        tile.IconClick();

        Assert.Equal(["https://s/a"], rig.host.app.openedUrls);
        var clicks = rig.run.analytics.events.Where(ev => ev.name == "click_list_view_ads").Select(ev => ev.parameter!.Value.name).ToList();
        Assert.Equal(["app_name", "url_store"], clicks);
    }
}
