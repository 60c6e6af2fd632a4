/*
 * Checks house ads from their JSON lists to the tiles of the panel. The parsing tests call
 * HouseAdsJson directly; the others build lists with List and App, and let Panel load them into an
 * AdsRig with one big and three small tiles. Clicks are then followed through the preferences, the
 * opened links and the analytics events. An app's store link doubles as its name and as the
 * preference key of its click count, so one string identifies it throughout.
 */
using Ormek.core;
using Ormek.platform;
using Ormek.services;
using Ormek.services.houseads;
using Ormek.Tests.services.ads;

namespace Ormek.Tests.services.houseads;

public sealed class HouseAdsTests
{
    private static List<AdsItemType2> Previous() => [new AdsItemType2 { storeUrl = "kept" }];

    /// <summary>
    /// A text cut off before the array closes keeps the previous list, and so does one without the
    /// array, while an empty array clears it. A bad member inside a complete array ends the reading
    /// there: with "x" as the clicks of "b", only "a" remains, and "c" is lost too although it is
    /// valid.
    /// </summary>
    [Theory]
    [InlineData("", "kept")]
    [InlineData("{\"other\":[]}", "kept")]
    [InlineData("{\"smart_house_ads\":[{\"store_link\":\"a\"}", "kept")]
    [InlineData("[1,2]", "kept")]
    [InlineData("{\"smart_house_ads\":[]}", "")]
    [InlineData("{\"smart_house_ads\":[{\"store_link\":\"a\"},{\"store_link\":\"b\",\"number_click\":\"x\"},{\"store_link\":\"c\"}]}", "a")]
    [InlineData("{\"smart_house_ads\":[{\"store_link\":\"a\"},{\"store_link\":\"b\"}]}", "a b")]
    public void ParsingReplacesTheListOnlyWhenItHasTheArrayAndKeepsWhatWasReadBeforeAnError(string json, string storeUrls)
    {
        var list = HouseAdsJson.ParseJsonData(Previous(), json);

        Assert.Equal(storeUrls, string.Join(" ", list.Select(r => r.storeUrl)));
    }

    [Fact]
    public void EachMemberTakesItsTextAndMissingOnesKeepTheirDefaults()
    {
        const string json = """
            {"smart_house_ads":[
              {"app_name":12,"img_link":"http://p/1.png","store_link":"https://s/1","number_click":"3","catalogue":"puzzle","overwrite":"True"},
              {"number_click":2,"overwrite":true},
              {"overwrite":"yes"},
              {}
            ]}
            """;

        var list = HouseAdsJson.ParseJsonData([], json);

        // Values are converted across JSON types: the number 12 becomes the title "12", the text
        // "3" a click count and the text "True" a flag. A text such as "yes" leaves overwrite
        // false.
        Assert.Equal(("12", "http://p/1.png", "https://s/1", 3, "puzzle", true), (list[0].title, list[0].imageUrl, list[0].storeUrl, list[0].numberClick, list[0].catalogue, list[0].overwrite));
        Assert.Equal((2, true), (list[1].numberClick, list[1].overwrite));
        Assert.False(list[2].overwrite);
        // An empty object still yields an entry, and its click count defaults to 1, not 0.
        Assert.Equal(("", "", "", 1, "", false), (list[3].title, list[3].imageUrl, list[3].storeUrl, list[3].numberClick, list[3].catalogue, list[3].overwrite));
    }

    private static string List(params string[] apps) => "{\"smart_house_ads\":[" + string.Join(",", apps) + "]}";

    private static string App(string store, string catalogue, bool overwrite = false, int clicks = 1) =>
        $"{{\"app_name\":\"{store}\",\"store_link\":\"{store}\",\"catalogue\":\"{catalogue}\",\"overwrite\":{(overwrite ? "true" : "false")},\"number_click\":{clicks}}}";

    /// <summary>A house-ad handler with its panel open, a big tile and three small tiles, the given lists read.</summary>
    private static (AdsRig rig, Ormek_HouseAdsHandler house) Panel(string big, string small)
    {
        var rig = new AdsRig();
        var house = rig.house;
        var e = rig.host.engine;
        house.bigItem = e.CreateObject("Big").AddComponent<Ormek_AdsItem>();
        // Three small tiles are more than the catalogue test fills, so an empty tile there comes
        // from the selection rule and not from a lack of room.
        for (int i = 0; i < 3; i++) house.smallItems.Add(e.CreateObject("Small " + i).AddComponent<Ormek_AdsItem>());
        e.FlushAwake();
        Ormek_FBHandler.list_big_ads_value = big;
        Ormek_FBHandler.list_small_ads_value = small;
        house.LoadHouseAds();
        house.ShowSmartMoreApp();
        // Steps past the tiles' ready delay, so that callers can check and click them at once.
        rig.host.StepSeconds(Ormek_AdsItem.delayReady + 0.1f);
        return (rig, house);
    }

    /// <summary>
    /// Sorted and without empty tiles, so the result does not depend on which tile got which app.
    /// </summary>
    private static string Shown(Ormek_HouseAdsHandler house) =>
        string.Join(" ", house.smallItems.Select(t => t.AppStoreUrl).Where(u => u.Length > 0).Order());

    [Theory]
    [InlineData(false, "cards1")]
    [InlineData(true, "cards1 puzzle2")]
    public void EachCatalogueShowsOnceAmongTheTilesUnlessAnAppMayOverwrite(bool overwrite, string small)
    {
        var (rig, house) = Panel(
            List(App("puzzle0", "puzzle")),
            List(App("puzzle1", "puzzle"), App("cards1", "cards"), App("cards2", "cards"), App("puzzle2", "puzzle", overwrite)));
        using var _ = rig;

        Assert.Equal("puzzle0", house.bigItem!.AppStoreUrl);
        // The big tile has used up "puzzle", so puzzle1 is passed over. cards1 takes "cards",
        // which rules out cards2. puzzle2 repeats a used catalogue and appears only when its
        // overwrite is true.
        Assert.Equal(small, Shown(house));
        Assert.True(house.smallItems.All(t => t.isLoaded == (t.AppStoreUrl.Length > 0)));
    }

    [Fact]
    public void AnAppWithThreeClicksEntersTheClickedListOnTheThirdAndIsOfferedNoMore()
    {
        var (rig, house) = Panel(List(App("big", "a", clicks: 3)), List(App("small", "b", clicks: 1)));
        using var _ = rig;
        var big = house.bigItem!;

        big.ImageClick();
        big.ImageClick();
        // Two of the three clicks are counted but do not yet put the app on the clicked list.
        Assert.Equal("", rig.run.prefs.GetString(Ormek_HouseAdsHandler.LIST_MORE_APP_CLICKED_KEY, ""));
        big.ImageClick();

        Assert.Equal("big;", rig.run.prefs.GetString(Ormek_HouseAdsHandler.LIST_MORE_APP_CLICKED_KEY, ""));
        Assert.Equal(3, rig.run.prefs.GetInt("big", 0));
        Assert.Equal(3, rig.host.app.openedUrls.Count(u => u == "big"));
        Assert.Equal(3, rig.run.analytics.events.Count(ev => ev.name == "click_more_app" && ev.parameter!.Value.name == "app_link"));
        // "big" is used up, but "small" can still be offered. Its limit is 1, so the single click
        // below leaves nothing to show and the check turns false.
        Assert.True(house.CheckToShowSmartMoreApp());
        house.smallItems.First(t => t.AppStoreUrl == "small").ImageClick();
        Assert.False(house.CheckToShowSmartMoreApp());
    }

    [Fact]
    public void ClosingThePanelReturnsToPlayUnlessTheGameIsOver()
    {
        var (rig, house) = Panel(List(App("big", "a")), List(App("small", "b")));
        using var _ = rig;
        // The state is set by hand, so the Ingame expected below has to come from closing the
        // panel.
        Ormek_MainState.state = Ormek_MainState.State.MoreApp;

        house.HideSmartMoreApp();

        Assert.False(house.panel!.activeSelf);
        Assert.Equal(Ormek_MainState.State.Ingame, Ormek_MainState.state);
        Assert.Contains("show_more_app", rig.run.analytics.names);
    }
}
