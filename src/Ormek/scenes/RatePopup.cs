/*
 * Assembles the rating prompt under the canvas root and returns its handler, with the popup
 * hidden. The handler receives the objects and sprites it works on, while each star gets its own
 * small handler pointing back to it. Clicks on stars go through those small handlers; submit and
 * close call the popup's handler directly.
 */
using System.Numerics;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the rating prompt: a card that scales in, five stars, an invitation that gives way to the submit button, and a close control.</summary>
public static class RatePopup
{
    public static Ormek_PopupRateHandler Build(Engine engine, SceneObject canvasRoot)
    {
        var popupRect = UiKit.Stretched(engine, "Rate Popup", canvasRoot);
        var popup = popupRect.gameObject;
        var rate = popup.AddComponent<Ormek_PopupRateHandler>();
        rate.popup = popup;
        rate.starOn = UiKit.Icon("star");
        rate.starOff = UiKit.Icon("starOutline");

        UiKit.Dim(engine, popup, 0.72f, blocks: true);
        var card = UiKit.CardImage(engine, popup, Vector2.Zero, new Vector2(860f, 760f)).gameObject;
        rate.pannel = card;
        UiKit.Label(engine, "Title", card, new Vector2(0f, 250f), new Vector2(700f, 90f), "Enjoying Ormek?", 68f, Color.white);
        UiKit.Label(engine, "Subtitle", card, new Vector2(0f, 170f), new Vector2(760f, 50f), "Your stars help us a lot", 40f, UiKit.labelColour);
        // Centres the row on the card: x runs -300, -150, 0, 150, 300 for stars 1 to 5.
        for (int i = 0; i < 5; i++)
        {
            // The empty action only fills the parameter, because the star's handler is added to
            // the button's own object and so comes after it; the later assignment to onClick
            // replaces it.
            var star = UiKit.Button(engine, $"Star {i + 1}", card, new Vector2((i - 2) * 150f, 20f), new Vector2(128f, 128f), rate.starOff, () => { });
            var img = star.gameObject.GetComponent<UiImage>()!;
            img.color = UiKit.accentColour;
            var handler = star.gameObject.AddComponent<Ormek_RateStarHandler>();
            handler.starImg = img;
            handler.starNumber = i + 1;
            handler.popupRate = rate;
            star.onClick = handler.HandleClickStar;
            // Added in ascending order, so index i holds star number i + 1.
            rate.starList.Add(handler);
        }
        rate.textRate = UiKit.Label(engine, "Invitation", card, new Vector2(0f, -200f), new Vector2(760f, 60f), "Click a star to rate", 46f, UiKit.labelColour).gameObject;
        // Shares the invitation's position, so the two would overlap if both were visible.
        rate.submit = UiKit.Primary(engine, "Submit", card, new Vector2(0f, -200f), 520f, "SUBMIT", null, rate.HandleSubmit).gameObject;
        var close = UiKit.Button(engine, "Close", card, new Vector2(360f, 310f), new Vector2(120f, 120f), UiKit.Secondary(120, 120, 60), rate.CloseBtn);
        UiKit.Image(engine, "Icon", close.gameObject, Vector2.Zero, new Vector2(56f, 56f), UiKit.Icon("close"));

        popup.SetActive(false);
        return rate;
    }
}
