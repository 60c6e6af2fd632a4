/*
 * Works out the scale once, in Awake, from the sprite's world size and the camera's half height,
 * so later screen or camera changes are not followed.
 */
using Ormek.platform;

namespace Ormek.effects;

/// <summary>When created, stretches its object's sprite to the main camera's visible width and/or height.</summary>
public sealed class FitCamera : Behaviour
{
    public bool setFitX;
    public bool setFitY;

    protected override void Awake()
    {
        var sprite = gameObject.GetComponent<SpriteRenderer>()?.sprite;
        var camera = engine.mainCamera;
        if (sprite == null || camera == null)
        {
            Log.Warn($"FitCamera on '{gameObject.name}' needs a sprite and a main camera");
            return;
        }
        var size = sprite.worldSize;
        float s = camera.orthographicSize;
        var screen = engine.screen;
        var scale = gameObject.localScale;
        // Visible height times aspect, over sprite width: half height 5 on a 1080x1920 screen
        // shows 5.625 units, so a 2.5-unit sprite gets 2.25.
        if (setFitX) scale.X = 2f * s / screen.height * screen.width / size.X;
        if (setFitY) scale.Y = 2f * s / size.Y;
        scale.Z = 1f;
        gameObject.localScale = scale;
    }
}
