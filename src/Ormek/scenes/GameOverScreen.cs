using System.Numerics;
using Ormek.effects;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the game-over screen: the cup over a card with the final score, the best score, try again and rate.</summary>
public static class GameOverScreen
{
    /// <summary>Width of the card in canvas units: wider than the board at every window shape (the board is at most the canvas width less its margin).</summary>
    public const float cardWidth = 1040f;

    public static Ormek_GameOverHandler Build(Engine engine, SceneObject canvasRoot, Vector2? boardLeft = null, Vector2? boardRight = null)
    {
        var panel = UiKit.Screen(engine, "GameOver", canvasRoot);
        var o = panel.gameObject;
        // Dark and opaque enough that the greyed board behind never competes with the card, which is at least as wide as the board.
        UiKit.Dim(engine, o, 0.85f, blocks: true);
        var cardImage = UiKit.CardImage(engine, o, new Vector2(0f, -40f), new Vector2(cardWidth, 1000f));
        var card = cardImage.gameObject;
        if (boardLeft is { } l && boardRight is { } r)
        {
            var wide = o.AddComponent<BoardWideCard>();
            wide.card = cardImage;
            wide.boardLeft = l;
            wide.boardRight = r;
            wide.minWidth = cardWidth;
        }

        var over = o.AddComponent<Ormek_GameOverHandler>();
        over.group = panel;
        UiKit.Label(engine, "Title", card, new Vector2(0f, 300f), new Vector2(900f, 80f), "GAME OVER", 64f, UiKit.labelColour);
        UiKit.Label(engine, "Score Label", card, new Vector2(0f, 210f), new Vector2(400f, 50f), "SCORE", 42f, UiKit.labelColour);
        over.scoreText = UiKit.Label(engine, "Score", card, new Vector2(0f, 90f), new Vector2(900f, 180f), "0", 170f, Color.white);
        UiKit.Label(engine, "Best Label", card, new Vector2(-110f, -40f), new Vector2(200f, 60f), "BEST", 46f, UiKit.labelColour, UiText.Align.Right);
        over.bestText = UiKit.Label(engine, "Best", card, new Vector2(160f, -40f), new Vector2(300f, 70f), "0", 60f, UiKit.accentColour, UiText.Align.Left);
        UiKit.Primary(engine, "Try Again", card, new Vector2(0f, -210f), 640f, "TRY AGAIN", "restart", over.TryAgainButton);
        UiKit.Secondary(engine, "Rate", card, new Vector2(0f, -380f), 640f, "RATE US", "rate", over.RateClick);

        // The new best's moment: a glow behind the cup and a badge over the score label, both hidden until it comes.
        var glow = UiKit.Image(engine, "Best Glow", o, new Vector2(0f, 560f), new Vector2(520f, 520f), UiKit.RoundGlow(), UiKit.accentColour.WithAlpha(0f));
        var badge = UiKit.Image(engine, "New Best", card, new Vector2(0f, 212f), new Vector2(420f, 84f), UiKit.AccentPill(420, 84)).gameObject;
        UiKit.Label(engine, "Label", badge, Vector2.Zero, new Vector2(420f, 84f), "NEW BEST!", 50f, Color.Hex("#2A1A00"));
        var moment = o.AddComponent<NewBestMoment>();
        moment.badge = badge;
        moment.glow = glow;
        over.newBest = moment;

        var cupImage = UiKit.Image(engine, "Cup", o, new Vector2(0f, 560f), new Vector2(240f, 240f), UiKit.Icon("cup"), UiKit.accentColour);
        var cup = cupImage.gameObject.AddComponent<Ormek_CupHandler>();
        cup.rec = cupImage.gameObject.GetComponent<UiRect>()!;
        cup.duration = 0.25f;
        cup.timeShake = 2;
        cup.fromAngle = 12f;
        cup.toAngle = -12f;
        cup.durationMove = 0.25f;
        cup.distanceMove = 40f;
        over.cupShaker = cup;

        // The promoted-apps strip sits under the card.
        var (strip, listAds) = PromotedAppsStrip.Build(engine, o, new Vector2(0f, -700f), new Vector2(1000f, 220f));
        strip.SetActive(false);
        over.listViewAdsPannel = strip;
        over.listAds = listAds;

        o.SetActive(false);
        return over;
    }
}
