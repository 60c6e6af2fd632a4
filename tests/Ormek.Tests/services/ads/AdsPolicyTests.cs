/*
 * Drives the ad policy through AdsRig and checks which ad appears, what it does to time and sound,
 * and when the shown flag clears. The tests build a rig first, then set switches, weights and
 * flags, many of them static, then step the headless host and call a trigger or raise a network
 * event. Time moves only through the host's steps, so the gaps between calls decide which time
 * gates pass. The rig has already run 0.2 s when a test receives it, which counts towards those
 * gates.
 */
using Ormek.core;
using Ormek.platform;
using Ormek.services;
using Ormek.services.ads;
using static Ormek.core.Ormek_MainState;

namespace Ormek.Tests.services.ads;

public sealed class AdsPolicyTests
{
    // The setup words: ready (an interstitial is loaded), video (video ads on and ready), lists (house-ad lists served),
    // weights0 (both interstitial weights 0), home100 (house weight 100, network 0), noInters / noHome (those switches off),
    // first (first launch), clicked (the player left through an ad), shown (a network ad is on screen), early (the
    // trigger comes within the first 2 s), levels (the full-screen level gate above the games started).
    [Theory]
    [InlineData("GameOver", "ready", State.Waiting, "interstitial", State.Waiting)]
    [InlineData("GameOver", "ready,video", State.Waiting, "interstitial", State.Waiting)]
    [InlineData("GameOver", "video", State.Waiting, "video", State.Waiting)]
    [InlineData("GameOver", "lists", State.Waiting, "panel", State.Waiting)]
    [InlineData("GameOver", "", State.Waiting, "nothing", State.Waiting)]
    [InlineData("GameOver", "ready,video,weights0", State.Waiting, "video", State.Waiting)]
    [InlineData("GameOver", "ready,weights0", State.Waiting, "interstitial", State.Waiting)]
    [InlineData("GameOver", "ready,lists,noInters", State.Waiting, "nothing", State.Waiting)]
    [InlineData("GameOver", "ready,shown", State.Waiting, "nothing", State.Waiting)]
    [InlineData("GameOver", "ready,early", State.Waiting, "nothing", State.Waiting)]
    [InlineData("GameOver", "ready,levels", State.Waiting, "nothing", State.Waiting)]
    [InlineData("GameOver", "lists,noHome", State.Waiting, "nothing", State.Waiting)]
    [InlineData("StartUp", "ready,lists", State.Home, "interstitial", State.Ingame)]
    [InlineData("StartUp", "lists", State.Home, "panel", State.MoreApp)]
    [InlineData("StartUp", "", State.Home, "nothing", State.Ingame)]
    [InlineData("StartUp", "ready,lists,noInters", State.Home, "panel", State.MoreApp)]
    [InlineData("StartUp", "ready,lists,home100", State.Home, "panel", State.MoreApp)]
    [InlineData("StartUp", "ready,lists,early", State.Home, "nothing", State.Ingame)]
    [InlineData("StartUp", "ready,lists,first", State.Home, "nothing", State.Ingame)]
    [InlineData("StartUp", "lists,first", State.Home, "nothing", State.Ingame)]
    [InlineData("StartUp", "lists,noHome", State.Home, "nothing", State.Ingame)]
    [InlineData("Resume", "ready,lists", State.Ingame, "interstitial", State.Ingame)]
    [InlineData("Resume", "ready,lists,home100", State.Ingame, "panel", State.MoreApp)]
    [InlineData("Resume", "ready,lists,home100", State.Home, "interstitial", State.Home)]
    [InlineData("Resume", "ready,lists,home100", State.Pause, "interstitial", State.Pause)]
    [InlineData("Resume", "lists,home100", State.Pause, "nothing", State.Pause)]
    [InlineData("Resume", "ready,lists,clicked", State.Ingame, "nothing", State.Ingame)]
    [InlineData("Resume", "ready,lists,noInters", State.Ingame, "nothing", State.Ingame)]
    [InlineData("Resume", "ready,shown", State.Ingame, "nothing", State.Ingame)]
    public void EachTriggerFollowsItsGatesInOrder(string trigger, string setup, State before, string expected, State after)
    {
        // Words are only looked up in this set, so a misspelt one is silently ignored and the case
        // runs without it.
        var words = setup.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        using var rig = new AdsRig(fill: words.Contains("ready"));
        if (words.Contains("video"))
        {
            Ormek_FBHandler.display_video_ads_value = true;
            rig.video.ready = true;
        }
        if (words.Contains("lists")) rig.ServeLists();
        if (words.Contains("weights0")) Ormek_FBHandler.admob_intertitial_ratio_value = Ormek_FBHandler.unity_video_ratio_value = 0;
        if (words.Contains("home100")) (Ormek_FBHandler.home_ads_ratio_value, Ormek_FBHandler.mobile_network_ads_ratio_value) = (100, 0);
        if (words.Contains("noInters")) Ormek_FBHandler.display_intertitial_ads_value = false;
        if (words.Contains("noHome")) Ormek_FBHandler.display_home_ads_value = false;
        if (words.Contains("clicked")) Ormek_PrimaryAdsModel.justOpenAds = true;
        if (words.Contains("shown")) Ormek_AdsManager.justShowInters = true;
        if (words.Contains("levels")) Ormek_FBHandler.levels_display_fullscreen_ads_value = 2;
        // With the rig's own 0.2 s, an early trigger comes at about 0.2 s and the others at about
        // 2.2 s, past the 2 s gate.
        if (!words.Contains("early")) rig.host.StepSeconds(2f);
        // Set after the steps above, so nothing that runs during them can change the state the
        // trigger finds.
        Ormek_MainState.state = before;
        float resumeStamp = 0f;

        switch (trigger)
        {
            case "GameOver": rig.ads.ShowIntertitial("GameOver"); break;
            case "StartUp": rig.ads.ShowAdsOnStartUp(isShowHomeAds: !words.Contains("first")); break;
            case "Resume": rig.ads.CheckShowAdsOnFocus(ref resumeStamp); break;
        }
        rig.host.Step();

        // The first kind that appeared names the outcome, so "nothing" requires that no
        // interstitial, video or panel was shown.
        string outcome = rig.interstitialsShown > 0 ? "interstitial" : rig.video.shows.Count > 0 ? "video" : rig.panelOpen ? "panel" : "nothing";
        Assert.Equal(expected, outcome);
        Assert.Equal(after, Ormek_MainState.state);
        bool networkAd = expected is "interstitial" or "video";
        // With "shown" the flag was already set by the setup, so it says nothing about what the
        // trigger did.
        if (!words.Contains("shown")) Assert.Equal(networkAd, Ormek_AdsManager.justShowInters);
        // Other events can be logged as well, so the last name that begins with "Show" is taken as
        // the one for this ad.
        if (networkAd) Assert.Equal(expected == "interstitial" ? "ShowAdmobInterstitial" : "ShowUnityVideo", rig.run.analytics.names.Last(n => n.StartsWith("Show", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATriggerWithin2SecondsOfTheLastDoesNothingEvenWhenTheFirstShowedNothing()
    {
        using var rig = new AdsRig();
        rig.host.StepSeconds(2f);
        rig.ads.ShowIntertitial("GameOver");
        float stamp = rig.ads.timeStamp;
        // The first trigger found no ad loaded. Loading one by hand now leaves the time gate as
        // the reason for the next refusal.
        rig.primary.fill = true;
        rig.primary.interstitials[^1].RaiseLoaded();
        rig.host.StepSeconds(1f);

        rig.ads.ShowIntertitial("GameOver");

        Assert.Equal(0, rig.interstitialsShown);
        // The refused call must not move the stamp. It came 1 s after the first; had it restarted
        // the gate, the call one second later would be refused too, although 2 s have passed since
        // the first.
        Assert.Equal(stamp, rig.ads.timeStamp);
        rig.host.StepSeconds(1f);
        rig.ads.ShowIntertitial("GameOver");
        Assert.Equal(1, rig.interstitialsShown);
    }

    [Fact]
    public void OfTwoResumes15SecondsApartOnlyTheFirstPassesTheTimeGateAndTheSecondKeepsTheStamp()
    {
        using var rig = new AdsRig(fill: true);
        rig.host.StepSeconds(2f);
        Ormek_MainState.state = State.Ingame;
        float stamp = 0f;
        rig.ads.CheckShowAdsOnFocus(ref stamp);
        float first = stamp;
        rig.host.Step();
        Assert.Equal(1, rig.interstitialsShown);
        // Clearing the flag and requesting another ad removes two other reasons for a refusal, so
        // the 1.5 s gap is what the second resume is tested on.
        Ormek_AdsManager.justShowInters = false;
        rig.primary.fill = true;
        rig.ads.RequestAds();
        rig.host.StepSeconds(1.5f);

        rig.ads.CheckShowAdsOnFocus(ref stamp);

        // The stamp is passed by ref, and a resume that fails the time gate has to leave the
        // caller's value as it was.
        Assert.Equal(first, stamp);
        Assert.Equal(1, rig.interstitialsShown);
    }

    /// <summary>
    /// The adaptive banner ends up at the bottom although the test asks for the top, while the
    /// other kind keeps the requested position. With both weights 0 the choice falls to the
    /// non-adaptive kind.
    /// </summary>
    [Theory]
    [InlineData(0, 100, true, BannerPosition.Bottom)]
    [InlineData(0, 0, false, BannerPosition.Top)]
    [InlineData(100, 0, false, BannerPosition.Top)]
    public void BannerKindFollowsTheStoredWeights(int smart, int adaptive, bool isAdaptive, BannerPosition at)
    {
        using var rig = new AdsRig(fill: true);
        rig.run.prefs.SetInt(Ormek_FBHandler.smart_banner_ratio, smart);
        rig.run.prefs.SetInt(Ormek_FBHandler.adt_banner_ratio, adaptive);
        rig.primary.pixelScale = 2f;
        Ormek_AdsManager.instance!.primaryAds!.BannerPosition = BannerPosition.Top;

        rig.ads.RequestAds();
        rig.host.Step();

        var banner = rig.primary.banners[^1];
        Assert.Equal(isAdaptive, banner.size.adaptive);
        Assert.Equal(at, banner.position);
        // The adaptive width is the screen width divided by the pixel scale of 2, so a screen 1080
        // pixels wide would give 540.
        if (isAdaptive) Assert.Equal(rig.host.engine.screen.width / 2, banner.size.width);
        Assert.True(banner.shown);
        // The banner from the rig's start is the one before last. A new request has to destroy it,
        // or two banners would be left alive.
        Assert.True(rig.primary.banners[^2].destroyed);
        Assert.Equal(["SIMULATOR"], banner.request!.testDevices);
    }

    [Fact]
    public void ABannerLoadedAfterBannersWereSwitchedOffIsNotShownButTheOneOnScreenStays()
    {
        using var rig = new AdsRig(fill: true);
        var first = rig.primary.banners[^1];
        Assert.True(first.shown);
        Ormek_FBHandler.display_banner_ads_value = false;
        // Turning the switch off does not touch a banner already on screen; it goes only when the
        // next request replaces it, and the replacement then stays hidden.
        Assert.True(first.shown);

        rig.ads.RequestAds();
        rig.host.Step();

        Assert.True(first.destroyed);
        Assert.False(rig.primary.banners[^1].shown);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void AnOpenInterstitialFreezesAndSilencesTheGameAndItsEndBringsTheSoundSettingBack(int sound, float volumeAfter)
    {
        using var rig = new AdsRig(fill: true);
        rig.run.prefs.SetInt(Ormek_Settings.SOUND, sound);
        // A volume of 0.5 matches neither expected result, so the 1 or 0 after closing must come
        // from the SOUND setting and not from a remembered volume.
        rig.host.engine.audio.masterVolume = 0.5f;
        rig.host.StepSeconds(2f);
        rig.ads.ShowIntertitial("GameOver");
        var shown = rig.primary.interstitials[^1];
        rig.host.Step();
        Assert.Equal(0f, rig.host.time.timeScale);
        Assert.Equal(0f, rig.host.engine.audio.masterVolume);

        shown.RaiseClosed();
        rig.host.Step();

        Assert.Equal(1f, rig.host.time.timeScale);
        Assert.Equal(volumeAfter, rig.host.engine.audio.masterVolume);
        // Closing also puts a fresh interstitial at the end of the list, so the next trigger does
        // not reuse the one just shown.
        Assert.NotSame(shown, rig.primary.interstitials[^1]);
        Assert.True(Ormek_AdsManager.justShowInters);
        // The shown flag outlives the ad by about 2 s: still set 1.9 s after the close, cleared by
        // 2.1 s. While it is set, triggers show nothing, as the "shown" cases above check.
        rig.host.StepSeconds(1.9f);
        Assert.True(Ormek_AdsManager.justShowInters);
        rig.host.StepSeconds(0.2f);
        Assert.False(Ormek_AdsManager.justShowInters);
    }

    [Fact]
    public void AnInterstitialThatNeverReportsItsEndIsClosedByTheGuard()
    {
        using var rig = new AdsRig(fill: true);
        // Shortens the guard to 5 s. At 4.9 s the game is still frozen; by 5.1 s the guard has
        // destroyed the ad and restored time and sound, with no close event raised.
        Ormek_PrimaryAdsModel.fullScreenTimeout = 5f;
        rig.host.StepSeconds(2f);
        rig.ads.ShowIntertitial("GameOver");
        var stuck = rig.primary.interstitials[^1];
        rig.host.StepSeconds(4.9f);
        Assert.Equal(0f, rig.host.time.timeScale);

        rig.host.StepSeconds(0.2f);

        Assert.True(stuck.destroyed);
        Assert.Equal(1f, rig.host.time.timeScale);
        Assert.Equal(1f, rig.host.engine.audio.masterVolume);
        // The end forced by the guard starts the same 2 s wait for the shown flag as a normal
        // close.
        rig.host.StepSeconds(2.1f);
        Assert.False(Ormek_AdsManager.justShowInters);
    }

    [Theory]
    [InlineData(VideoResult.Finished, "Ad Finished. Rewarding player...")]
    [InlineData(VideoResult.Skipped, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(VideoResult.Failed, "I swear this has never happened to me before")]
    public void AVideoResultIsLoggedAndClearsTheShownFlag2SecondsLaterWithoutTouchingTimeOrSound(VideoResult result, string line)
    {
        using var rig = new AdsRig();
        Ormek_FBHandler.display_video_ads_value = true;
        rig.video.ready = true;
        rig.host.StepSeconds(2f);
        rig.ads.ShowIntertitial("GameOver");
        // Unlike an interstitial, a video leaves the time scale at 1 while it is open.
        Assert.Equal(1f, rig.host.time.timeScale);

        // The test plays the network's part by calling the callback that was handed over with the
        // show request.
        rig.video.shows[0].onResult(result);
        rig.host.Step();

        Assert.Null(rig.video.shows[0].placement);
        Assert.Equal(1, rig.run.LinesEqual(line));
        rig.host.StepSeconds(2.1f);
        Assert.False(Ormek_AdsManager.justShowInters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClickThroughABannerOrInterstitialCountsAsLeavingTheApp(bool banner)
    {
        using var rig = new AdsRig(fill: true);
        if (banner) rig.primary.banners[^1].RaiseLeaving();
        else rig.primary.interstitials[^1].RaiseLeaving();
        rig.host.Step();

        // This is the flag the "clicked" setup sets by hand: with it, the next resume shows no ad.
        Assert.True(Ormek_PrimaryAdsModel.justOpenAds);
        Assert.Contains(banner ? "OnBannerAdAppLeaving" : "OnIntersAdAppLeaving", rig.run.analytics.names);
    }

    [Fact]
    public void TheVideoNetworkStarts8SecondsInOnlyWhenVideoAdsAreOn()
    {
        using var on = new AdsRig();
        Ormek_FBHandler.display_video_ads_value = true;
        // Together with the rig's 0.2 s this is 7.7 s, just short of the 8 s start; the next half
        // second brings it to 8.2 s.
        on.host.StepSeconds(7.5f);
        Assert.Equal(0, on.video.initializeCount);
        on.host.StepSeconds(0.5f);
        Assert.Equal(1, on.video.initializeCount);
        Assert.Equal("ormek-video-1001", on.video.gameId);

        // The video switch is static and was turned on for the first rig, so this half holds only
        // if building another rig turns it off again.
        using var off = new AdsRig();
        off.host.StepSeconds(9f);
        Assert.Equal(0, off.video.initializeCount);
    }
}
