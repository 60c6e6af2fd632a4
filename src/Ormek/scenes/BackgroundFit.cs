using System.Numerics;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>
/// Keeps its object's sprite, or its unit-square mesh, stretched over the main camera's whole view, a touch larger so
/// no seam shows, through every resize.
/// </summary>
public sealed class BackgroundFit : Behaviour
{
    /// <summary>How much larger than the view the sprite is drawn.</summary>
    public float overscan = 1.02f;

    private int fittedVersion = -1;
    private float fittedSize = -1f;

    protected override void Update()
    {
        var cam = engine.mainCamera;
        if (cam == null || (fittedVersion == engine.screen.version && fittedSize == cam.orthographicSize)) return;
        Fit(cam);
    }

    public void Fit(Camera cam)
    {
        var sprite = gameObject.GetComponent<SpriteRenderer>()?.sprite;
        if (sprite == null && gameObject.GetComponent<MeshHolder>() == null) return;
        fittedVersion = engine.screen.version;
        fittedSize = cam.orthographicSize;
        var size = sprite?.worldSize ?? Vector2.One;
        float h = 2f * cam.orthographicSize;
        var c = cam.gameObject.position;
        gameObject.position = new Vector3(c.X, c.Y, gameObject.position.Z);
        gameObject.localScale = new Vector3(h * cam.aspect / size.X * overscan, h / size.Y * overscan, 1f);
    }
}
