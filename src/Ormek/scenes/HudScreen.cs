using System.Numerics;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the in-game display: a top bar on the board with the best score and cup on the left, the score in the middle and the pause button on the right.</summary>
public static class HudScreen
{
    public const float scoreFont = 96f;

    /// <summary>Where the best score's box starts from the bar's left edge, its width, and the gap kept to the score's box, in canvas units.</summary>
    public const float bestLeft = 152f, bestWidth = 200f, numberGap = 24f;

    public static Ormek_InGameHandler Build(Engine engine, SceneObject canvasRoot, Vector2 boardTopLeft, Vector2 boardTopRight)
    {
        var panel = UiKit.Screen(engine, "InGame", canvasRoot);
        var o = panel.gameObject;
        var handler = o.AddComponent<Ormek_InGameHandler>();
        handler.group = panel;
        // The top bar belongs to the game: it greys with it behind the pause screen.
        panel.grayScale = true;

        var barRect = UiKit.Rect(engine, "Top Bar", o, Vector2.Zero, new Vector2(1000f, 200f));
        var bar = barRect.gameObject;
        var layout = o.AddComponent<HudLayout>();
        layout.bar = barRect;
        layout.boardTopLeft = boardTopLeft;
        layout.boardTopRight = boardTopRight;

        var cup = UiKit.Image(engine, "Best Cup", bar, new Vector2(50f, 0f), new Vector2(84f, 84f), UiKit.Icon("cup"), UiKit.accentColour);
        AnchorLeft(cup.gameObject.GetComponent<UiRect>()!);
        var bestLabel = UiKit.Label(engine, "Best Label", bar, new Vector2(152f, 26f), new Vector2(240f, 40f), "BEST", 34f, UiKit.labelColour, UiText.Align.Left);
        AnchorLeft(bestLabel.gameObject.GetComponent<UiRect>()!);
        // Fixed boxes for the two numbers; a number too long for its box is drawn smaller rather than running over.
        handler.bestTxt = UiKit.Label(engine, "Best", bar, new Vector2(bestLeft, -22f), new Vector2(bestWidth, 60f), "0", 54f, UiKit.accentColour, UiText.Align.Left);
        handler.bestTxt.shrinkToFit = true;
        AnchorLeft(handler.bestTxt.gameObject.GetComponent<UiRect>()!);

        handler.scoreTxt = UiKit.Label(engine, "Score", bar, Vector2.Zero, new Vector2(420f, 120f), "0", scoreFont, Color.white);
        handler.scoreTxt.shrinkToFit = true;
        layout.score = handler.scoreTxt.gameObject.GetComponent<UiRect>();
        layout.sideReserve = bestLeft + bestWidth + numberGap;

        var pauseButton = UiKit.Image(engine, "Pause Button", bar, new Vector2(-76f, 0f), new Vector2(132f, 132f), UiKit.Secondary(132, 132, 36));
        var pauseRect = pauseButton.gameObject.GetComponent<UiRect>()!;
        pauseRect.anchorMin = pauseRect.anchorMax = new Vector2(1f, 0.5f);
        var pauseIcon = UiKit.Image(engine, "Icon", pauseButton.gameObject, Vector2.Zero, new Vector2(64f, 64f), UiKit.Icon("pause"));
        var button = pauseButton.gameObject.AddComponent<UiButton>();
        var listener = pauseButton.gameObject.AddComponent<PauseGameListener>();
        listener.button = button;
        button.onClick += listener.OnClick;
        UiKit.Lift(pauseButton.gameObject, button, pauseButton);
        var dim = pauseButton.gameObject.AddComponent<TutorialDim>();
        dim.button = button;
        dim.images = [pauseButton, pauseIcon];
        return handler;
    }

    private static void AnchorLeft(UiRect r)
    {
        r.anchorMin = r.anchorMax = new Vector2(0f, 0.5f);
        if (r.gameObject.GetComponent<UiText>() != null) r.pivot = new Vector2(0f, 0.5f);
    }
}
