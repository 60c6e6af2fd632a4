using System.Numerics;
using Ormek.core;
using Ormek.platform;
using Ormek.services;

namespace Ormek.flow;

/// <summary>The rating prompt over the game-over screen: one to five stars, five sending the player to the store page; a submitted rating ends the offers.</summary>
public sealed class Ormek_PopupRateHandler : Behaviour
{
    public const string rate_inpopup_key = Ormek_Settings.RATE_INPOPUP;

    public List<Ormek_RateStarHandler> starList = new(5);
    public SceneObject submit = null!;
    public SceneObject textRate = null!;
    public Sprite starOn = null!;
    public Sprite starOff = null!;

    /// <summary>The number of stars chosen.</summary>
    public int starNumber = 5;

    /// <summary>The whole prompt.</summary>
    public SceneObject popup = null!;

    /// <summary>The prompt's card, which scales in and out.</summary>
    public SceneObject pannel = null!;

    private static readonly Vector3 overshoot = new(1.1f, 1.1f, 1f);
    private static readonly Vector3 zero = new(0f, 0f, 1f);
    private Tween? pendingClose;

    /// <summary>Hides the prompt and sets it back to its invitation; any close still pending is dropped.</summary>
    public void Preload()
    {
        pendingClose?.Kill();
        pendingClose = null;
        popup.SetActive(false);
        InitPopup();
    }

    public void InitPopup()
    {
        textRate.SetActive(true);
        submit.SetActive(false);
        submit.localScale = zero;
        for (int i = 0; i < starList.Count; i++) starList[i].starImg.sprite = starOff;
    }

    /// <summary>Hides the game-over panel and scales the prompt in.</summary>
    public void ShowPopup()
    {
        Ormek_MainUIHandler.Required.lostScript.SetActive(false);
        popup.SetActive(true);
        pannel.localScale = zero;
        var tween = engine.tween;
        tween.ScaleTo(pannel, overshoot, 0.3f).OnComplete(() => tween.ScaleTo(pannel, Vector3.One, 0.05f));
        Ormek_FBHandler.LogEvent("popup_rate");
    }

    /// <summary>Lights the stars up to <see cref="starNumber"/> and brings in the submit control.</summary>
    public void HandleClickStar()
    {
        for (int i = 0; i < starList.Count; i++) starList[i].starImg.sprite = i < starNumber ? starOn : starOff;
        textRate.SetActive(false);
        submit.SetActive(true);
        var tween = engine.tween;
        tween.ScaleTo(submit, overshoot, 0.2f).OnComplete(() => tween.ScaleTo(submit, Vector3.One, 0.05f));
    }

    public void HandleSubmit()
    {
        if (starNumber == 5) HandleRate5Star();
        else HandleRate4Star();
    }

    public void HandleRate5Star()
    {
        engine.prefs.SetInt(rate_inpopup_key, 1);
        Ormek_AdsManager.Required.Rate();
        engine.tween.DelayedCall(0.3f, HidePopup);
        Ormek_FBHandler.LogEvent("user_rate_5star");
    }

    /// <summary>One to four stars: thanks, and the prompt closes.</summary>
    public void HandleRate4Star()
    {
        engine.prefs.SetInt(rate_inpopup_key, 1);
        HidePopup();
        Ormek_FBHandler.LogEvent("user_rate_4star");
    }

    public void CloseBtn()
    {
        HidePopup();
        Ormek_FBHandler.LogEvent("popup_rate_close");
    }

    /// <summary>Scales the prompt out, then 0.36 s later hides it and brings the game-over panel back.</summary>
    public void HidePopup()
    {
        var tween = engine.tween;
        tween.ScaleTo(pannel, overshoot, 0.05f).OnComplete(() => tween.ScaleTo(pannel, zero, 0.3f));
        pendingClose?.Kill();
        pendingClose = tween.DelayedCall(0.36f, ClosePopup);
    }

    private void ClosePopup()
    {
        pendingClose = null;
        popup.SetActive(false);
        // A new game may have started under the closing prompt; its board must not get the old panel back.
        if (Ormek_MainState.state == Ormek_MainState.State.GameOver) Ormek_MainUIHandler.Required.lostScript.SetActive(true);
    }
}
