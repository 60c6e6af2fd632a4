using System.Numerics;
using Ormek.board;
using Ormek.content.art;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the tutorial object and its pointing finger, a world sprite drawn over everything else.</summary>
public static class TutorialSceneParts
{
    /// <summary>Draw order of the finger, above the dragged piece and the hint.</summary>
    public const int fingerOrder = 100;

    /// <summary>Height of the finger picture in world units at scale 1.</summary>
    public const float fingerSize = 1.8f;

    /// <summary>Height of the caption's type in world units, and how far under the tray's centre it sits.</summary>
    public const float captionSize = 0.62f;
    public const float captionBelowTray = 2.35f;

    // Where the fingertip lies in the finger picture (0..1 from its bottom-left), so that the tip touches the point.
    private static readonly Vector2 fingertip = new(0.43f, 0.92f);

    public static Ormek_Tutorial Build(Engine engine, Ormek_ShowHelpCtr? hint = null)
    {
        var tutorial = engine.CreateObject("Tutorial").AddComponent<Ormek_Tutorial>();
        tutorial.durationMoveShort = 0.35f;
        tutorial.durationScale = 0.15f;
        tutorial.durationMoveUp = 0.7f;
        tutorial.durationMoveDown = 0.45f;

        var finger = engine.CreateObject("Finger");
        var tex = SharedArt.Get("icon finger", () => ArtBook.IconFinger(128));
        var render = finger.AddComponent<SpriteRenderer>();
        render.sprite = new Sprite(tex, (0, 0, tex.width, tex.height), fingertip, tex.height / fingerSize);
        render.sortingOrder = fingerOrder;
        finger.localScale = tutorial.normalScale;
        finger.SetActive(false);
        tutorial.finger = finger;

        var words = engine.CreateObject("Tutorial Caption");
        words.position2 = new Vector2((MainScene.numberCol - 1) * 0.5f, PlayTuning.trayY - captionBelowTray);
        var text = words.AddComponent<TextRenderer>();
        text.fontSize = captionSize;
        text.color = ArtColors.label;
        text.outline = BoardSceneParts.textOutline;
        text.outlineWidth = 0.06f;
        text.sortingOrder = PlayTuning.floatLayer;
        var caption = engine.CreateObject("Caption Fader").AddComponent<TutorialCaption>();
        caption.text = text;
        tutorial.caption = caption;

        if (hint != null)
        {
            var target = engine.CreateObject("Tutorial Target").AddComponent<TutorialTarget>();
            target.hint = hint;
            target.outline = HintSceneParts.Build(engine);
            target.outline.gameObject.name = "Tutorial Outline";
            tutorial.target = target;
        }
        return tutorial;
    }
}
