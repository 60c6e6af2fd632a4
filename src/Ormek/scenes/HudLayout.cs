using System.Numerics;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Keeps the top bar on the board's top edge and as wide as the board, following the camera through every window resize.</summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>The bar, anchored to the canvas's bottom-left corner with its pivot at its bottom centre.</summary>
    public UiRect bar = null!;

    /// <summary>World points of the board's top-left and top-right corners, rim included.</summary>
    public Vector2 boardTopLeft;
    public Vector2 boardTopRight;

    /// <summary>Tallest the bar gets, and the gap kept between it and the board, in canvas units.</summary>
    public float maxHeight = 230f;

    /// <summary>The score's box, centred in the bar and kept clear of <see cref="sideReserve"/> at each end.</summary>
    public UiRect? score;

    public float sideReserve;
    public float gap = 16f;

    private int fittedVersion = -1;
    private float fittedSize = -1f;

    protected override void Update()
    {
        var cam = engine.mainCamera;
        if (cam == null || engine.canvas == null) return;
        if (fittedVersion == engine.screen.version && fittedSize == cam.orthographicSize) return;
        Fit(cam, engine.canvas);
    }

    /// <summary>Places the bar for the camera and canvas as they are now.</summary>
    public void Fit(Camera cam, Canvas canvas)
    {
        fittedVersion = engine.screen.version;
        fittedSize = cam.orthographicSize;
        var left = canvas.ScreenToCanvas(cam.WorldToScreen(boardTopLeft));
        var right = canvas.ScreenToCanvas(cam.WorldToScreen(boardTopRight));
        float room = canvas.size.Y - left.Y - gap;
        float height = Math.Clamp(room - 8f, 96f, maxHeight);
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = Vector2.Zero;
        bar.pivot = new Vector2(0.5f, 0f);
        bar.anchoredPosition = new Vector2((left.X + right.X) * 0.5f, left.Y + gap);
        bar.sizeDelta = new Vector2(right.X - left.X, height);
        if (score != null) score.sizeDelta = new Vector2(MathF.Max(0f, right.X - left.X - 2f * sideReserve), score.sizeDelta.Y);
    }
}
