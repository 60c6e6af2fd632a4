using System.Numerics;
using Ormek.content.art;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builders of the interface: rectangles, images, labels, cards and buttons, their textures drawn once per process and shared.</summary>
public static class UiKit
{
    public const float primaryHeight = 160f;
    public const float secondaryHeight = 136f;
    public const float iconButtonSize = 150f;
    public const float cardRadius = 40f;

    /// <summary>The smallest type of the interface, in canvas units; the desktop's smallest window keeps it 12 pixels tall.</summary>
    public const float smallestFont = 34f;

    public static readonly Color labelColour = ArtColors.label;
    public static readonly Color accentColour = ArtColors.accent;
    public static readonly Color dimColour = Color.Hex("#070A1C");

    // Art is immutable once drawn, so every scene of the process may share it; the key names the shape and its size.
    private static readonly Dictionary<string, Sprite> art = new();
    private static readonly object artLock = new();

    private static Sprite Cached(string key, Func<Texture> draw) => CachedSprite(key, () => Sprite.Whole(SharedArt.Get("kit " + key, draw), 1f));

    private static Sprite CachedSprite(string key, Func<Sprite> make)
    {
        lock (artLock)
        {
            if (art.TryGetValue(key, out var s)) return s;
            s = make();
            art[key] = s;
            return s;
        }
    }

    public static Sprite Icon(string name) => Cached("icon " + name, () => name switch
    {
        "pause" => ArtBook.IconPause(),
        "play" => ArtBook.IconPlay(),
        "home" => ArtBook.IconHome(),
        "restart" => ArtBook.IconRestart(),
        "soundOn" => ArtBook.IconSoundOn(),
        "soundOff" => ArtBook.IconSoundOff(),
        "star" => ArtBook.IconStar(),
        "starOutline" => ArtBook.IconStarOutline(),
        "cup" => ArtBook.IconCup(256),
        "close" => ArtBook.IconClose(),
        "exit" => ArtBook.IconExit(),
        "shield" => ArtBook.IconShield(),
        "settings" => ArtBook.IconSettings(),
        "rate" => ArtBook.IconRate(),
        _ => throw new ArgumentException($"no icon '{name}'", nameof(name)),
    });

    /// <summary>A soft round glow to be tinted.</summary>
    public static Sprite RoundGlow() => Cached("round glow", () => ArtBook.RoundGlow(128));

    /// <summary>A pill in the accent gold, for the moments that stand out.</summary>
    public static Sprite AccentPill(int w, int h) => Cached($"accent pill {w}x{h}", () => ArtBook.PillButton(w, h, Color.Hex("#FFD76A"), Color.Hex("#F0A81E")));

    public static Sprite Glow(int w, int h) => Cached($"glow {w}x{h}", () => ArtBook.SoftGlow(w, h));

    public static Sprite Pill(int w, int h) => Cached($"pill {w}x{h}", () => ArtBook.PillButton(w, h));

    public static Sprite Secondary(int w, int h, int radius) =>
        Cached($"secondary {w}x{h} r{radius}", () => ArtBook.RoundedCard(w, h, radius, ArtColors.secondary, ArtColors.secondaryOutline, 3));

    // Opaque, so the game behind never shows through the words on a card.
    // A card is flat inside its rounded rim, so one small card drawn in nine slices stands for every size.
    public static Sprite Card(int w, int h) => CachedSprite($"card {w}x{h}", () =>
    {
        var corners = SharedArt.Get("card slices", () => ArtBook.RoundedCard(2 * cardBorder + 4, 2 * cardBorder + 4, (int)cardRadius, ArtColors.card.WithAlpha(1f)));
        return new Sprite(corners, (0, 0, corners.width, corners.height), new Vector2(0.5f, 0.5f), 1f) { border = cardBorder, slicedSize = new Vector2(w, h) };
    });

    /// <summary>Texels of a card's nine-slice border: its rounded corner and a texel of the flat fill.</summary>
    private const int cardBorder = (int)cardRadius + 1;

    /// <summary>A rectangle centred on its parent's centre at <paramref name="pos"/>, of <paramref name="size"/> canvas units.</summary>
    public static UiRect Rect(Engine engine, string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = engine.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.anchoredPosition = pos;
        r.sizeDelta = size;
        return r;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static UiRect Stretched(Engine engine, string name, SceneObject parent)
    {
        var o = engine.CreateObject(name, parent);
        return o.AddComponent<UiRect>().Stretch();
    }

    /// <summary>A full-screen panel with its alpha group.</summary>
    public static Panel Screen(Engine engine, string name, SceneObject canvasRoot)
    {
        var r = Stretched(engine, name, canvasRoot);
        return r.gameObject.AddComponent<Panel>();
    }

    /// <summary>The dimming layer under a panel's card; it lets the pointer through unless <paramref name="blocks"/>.</summary>
    public static UiImage Dim(Engine engine, SceneObject parent, float alpha, bool blocks)
    {
        var r = Stretched(engine, "Dim", parent);
        // Reach well past the canvas so no edge shows while the window is being resized.
        r.sizeDelta = new Vector2(400f, 400f);
        var img = r.gameObject.AddComponent<UiImage>();
        img.color = dimColour.WithAlpha(alpha);
        img.raycastTarget = blocks;
        // What lies under a dimmed layer is out of the keyboard's reach while the layer shows.
        r.gameObject.AddComponent<FocusScope>();
        return img;
    }

    public static UiImage Image(Engine engine, string name, SceneObject parent, Vector2 pos, Vector2 size, Sprite? sprite, Color? colour = null)
    {
        var r = Rect(engine, name, parent, pos, size);
        var img = r.gameObject.AddComponent<UiImage>();
        img.sprite = sprite;
        img.color = colour ?? Color.white;
        return img;
    }

    /// <summary>A card that takes the pointer, so a tap on its empty area reaches nothing beneath.</summary>
    public static UiImage CardImage(Engine engine, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var img = Image(engine, "Card", parent, pos, size, Card((int)size.X, (int)size.Y));
        img.raycastTarget = true;
        return img;
    }

    public static UiText Label(Engine engine, string name, SceneObject parent, Vector2 pos, Vector2 size, string text, float fontSize, Color colour, UiText.Align align = UiText.Align.Center)
    {
        var r = Rect(engine, name, parent, pos, size);
        var t = r.gameObject.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = colour;
        t.align = align;
        return t;
    }

    /// <summary>A control with the press behaviour that runs <paramref name="operation"/>; its picture is <paramref name="sprite"/>.</summary>
    public static OnClickCanvasButton Button(Engine engine, string name, SceneObject parent, Vector2 pos, Vector2 size, Sprite sprite, Action operation)
    {
        var img = Image(engine, name, parent, pos, size, sprite);
        var o = img.gameObject;
        var button = o.AddComponent<UiButton>();
        var press = o.AddComponent<OnClickCanvasButton>();
        press.onClick = operation;
        button.onClick += press.OnClick;
        Lift(o, button, img, press);
        return press;
    }

    /// <summary>Lets the control grow and brighten a little while the pointer hovers it.</summary>
    public static HoverLift Lift(SceneObject o, UiButton button, UiImage? image, OnClickCanvasButton? press = null)
    {
        var lift = o.AddComponent<HoverLift>();
        lift.button = button;
        lift.image = image;
        lift.press = press;
        return lift;
    }

    /// <summary>The primary pill with an optional icon left of its white label.</summary>
    public static OnClickCanvasButton Primary(Engine engine, string name, SceneObject parent, Vector2 pos, float width, string label, string? icon, Action operation)
    {
        var size = new Vector2(width, primaryHeight);
        var b = Button(engine, name, parent, pos, size, Pill((int)size.X, (int)size.Y), operation);
        Caption(engine, b.gameObject, size, label, 64f, icon);
        return b;
    }

    /// <summary>A secondary button: dark fill, light outline, an optional icon and a label.</summary>
    public static OnClickCanvasButton Secondary(Engine engine, string name, SceneObject parent, Vector2 pos, float width, string label, string? icon, Action operation)
    {
        var size = new Vector2(width, secondaryHeight);
        var b = Button(engine, name, parent, pos, size, Secondary((int)size.X, (int)size.Y, (int)(secondaryHeight / 2f)), operation);
        Caption(engine, b.gameObject, size, label, 52f, icon);
        return b;
    }

    /// <summary>A round secondary button holding an icon, with a small label under it; returns the press and the icon's image.</summary>
    public static (OnClickCanvasButton press, UiImage icon) IconButton(Engine engine, string name, SceneObject parent, Vector2 pos, string icon, string? label, Action operation)
    {
        var size = new Vector2(iconButtonSize, iconButtonSize);
        var b = Button(engine, name, parent, pos, size, Secondary((int)size.X, (int)size.Y, (int)(iconButtonSize / 2f)), operation);
        var img = Image(engine, "Icon", b.gameObject, Vector2.Zero, size * 0.52f, Icon(icon));
        if (label != null) Label(engine, "Label", b.gameObject, new Vector2(0f, -iconButtonSize * 0.5f - 34f), new Vector2(220f, 44f), label, 34f, labelColour);
        return (b, img);
    }

    private static void Caption(Engine engine, SceneObject button, Vector2 size, string label, float fontSize, string? icon)
    {
        if (icon == null)
        {
            Label(engine, "Label", button, Vector2.Zero, size, label, fontSize, Color.white);
            return;
        }
        // Icon and label are centred together as one group.
        float iconSize = size.Y * 0.42f;
        float textWidth = label.Length * fontSize * 0.62f;
        float gap = 24f;
        float left = -(iconSize + gap + textWidth) * 0.5f;
        Image(engine, "Icon", button, new Vector2(left + iconSize * 0.5f, 0f), new Vector2(iconSize, iconSize), Icon(icon));
        Label(engine, "Label", button, new Vector2(left + iconSize + gap + textWidth * 0.5f, 0f), new Vector2(textWidth + 40f, size.Y), label, fontSize, Color.white);
    }
}
