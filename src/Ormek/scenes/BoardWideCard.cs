using System.Numerics;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>
/// Keeps a card at least as wide as the board, plus a margin, through every window shape and resize; its picture is
/// redrawn at the new width so the corners keep their radius.
/// </summary>
public sealed class BoardWideCard : Behaviour
{
    public UiImage card = null!;

    /// <summary>World points of the board's left and right edges, rim included.</summary>
    public Vector2 boardLeft, boardRight;

    /// <summary>Narrowest the card gets, and how far it reaches past the board on each side, in canvas units.</summary>
    public float minWidth = 1040f, margin = 20f;

    private int fittedVersion = -1;
    private float fittedSize = -1f;

    protected override void Update()
    {
        var cam = engine.mainCamera;
        if (cam == null || engine.canvas == null) return;
        if (fittedVersion == engine.screen.version && fittedSize == cam.orthographicSize) return;
        fittedVersion = engine.screen.version;
        fittedSize = cam.orthographicSize;
        var canvas = engine.canvas;
        float board = canvas.ScreenToCanvas(cam.WorldToScreen(boardRight)).X - canvas.ScreenToCanvas(cam.WorldToScreen(boardLeft)).X;
        // Whole steps of 16 units, so a slow drag of the window edge draws a new picture only now and then.
        float width = MathF.Ceiling(MathF.Max(minWidth, board + 2f * margin) / 16f) * 16f;
        var rect = card.gameObject.GetComponent<UiRect>()!;
        if (rect.sizeDelta.X == width) return;
        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
        card.sprite = UiKit.Card((int)width, (int)rect.sizeDelta.Y);
    }
}
