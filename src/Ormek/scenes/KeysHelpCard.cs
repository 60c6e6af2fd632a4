using System.Numerics;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the keys help card: every key of keyboard play on one card over a dimmed screen, and a close button.</summary>
public static class KeysHelpCard
{
    /// <summary>Key and what it does, one line each, as the card shows them.</summary>
    public static readonly (string key, string action)[] lines =
    [
        ("1  2  3", "pick a piece"),
        ("Tab  Shift+Tab", "next, previous"),
        ("Arrows  WASD", "move one cell"),
        ("Enter  Space", "drop, or press"),
        ("Escape", "put back, then back"),
        ("F1  ?", "this card"),
        ("F11", "full screen"),
    ];

    public static SceneObject Build(Engine engine, SceneObject canvasRoot)
    {
        var o = UiKit.Stretched(engine, "Keys Help", canvasRoot).gameObject;
        UiKit.Dim(engine, o, 0.72f, blocks: true);
        float rowHeight = 86f;
        float height = 380f + lines.Length * rowHeight;
        var card = UiKit.CardImage(engine, o, Vector2.Zero, new Vector2(960f, height)).gameObject;
        float top = height * 0.5f;
        UiKit.Label(engine, "Title", card, new Vector2(0f, top - 90f), new Vector2(800f, 100f), "KEYS", 80f, Color.white);
        for (int i = 0; i < lines.Length; i++)
        {
            float y = top - 200f - i * rowHeight;
            // Keys right-aligned to a gutter left of the middle, what they do left-aligned after it.
            UiKit.Label(engine, "Key", card, new Vector2(-250f, y), new Vector2(380f, 70f), lines[i].key, 40f, UiKit.accentColour, UiText.Align.Right);
            UiKit.Label(engine, "Action", card, new Vector2(200f, y), new Vector2(440f, 70f), lines[i].action, 40f, UiKit.labelColour, UiText.Align.Left);
        }
        UiKit.Secondary(engine, "Close", card, new Vector2(0f, -top + 110f), 420f, "CLOSE", "close", () => o.SetActive(false));
        o.SetActive(false);
        return o;
    }
}
