using System.Numerics;
using Ormek.content.art;
using Ormek.platform;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Shows the cursor the game asks for: the system arrow, the system hand, or, while a piece is held, a closed hand
/// of the game's own art drawn over the frame (the system has no grabbing cursor to offer).
/// </summary>
public sealed class DesktopCursor
{
    /// <summary>Side of the drawn closed hand in window pixels at a scale of 1.</summary>
    public const float grabSize = 48f;

    private readonly Sprite grab = Sprite.Whole(ArtBook.IconGrab(64), 64f);
    private PointerCursor shown = PointerCursor.Arrow;

    /// <summary>Switches the system cursor when the wanted one changes.</summary>
    public void Apply(PointerCursor wanted)
    {
        if (wanted == shown) return;
        shown = wanted;
        switch (wanted)
        {
            case PointerCursor.Grab:
                Raylib.HideCursor();
                break;
            case PointerCursor.Hand:
                Raylib.ShowCursor();
                Raylib.SetMouseCursor(MouseCursor.PointingHand);
                break;
            default:
                Raylib.ShowCursor();
                Raylib.SetMouseCursor(MouseCursor.Default);
                break;
        }
    }

    /// <summary>Draws the closed hand at <paramref name="at"/> (drawable pixels) when it is the cursor shown.</summary>
    public void Draw(Painter painter, Vector2 at, float pixelScale)
    {
        if (shown != PointerCursor.Grab) return;
        float side = grabSize * pixelScale;
        painter.Image(grab, new Vector2(0.5f, 0.5f), at, new Vector2(side, side), 0f, Raylib_cs.Color.White);
    }

    /// <summary>The window's icon, drawn by the art generator (on any thread).</summary>
    public static Texture WindowIcon() => ArtBook.AppIcon(128);

    /// <summary>Gives the window <paramref name="icon"/>.</summary>
    public static unsafe void SetWindowIcon(Texture icon)
    {
        fixed (Color32* p = icon.pixels)
        {
            var image = new Image { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
