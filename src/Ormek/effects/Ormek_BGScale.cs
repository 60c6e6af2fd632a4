using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>On its first frame, scales its object's sprite so that a sprite one world unit wide covers the main camera's view.</summary>
public sealed class Ormek_BGScale : Behaviour
{
    protected override void Start()
    {
        var sprite = gameObject.GetComponent<SpriteRenderer>()?.sprite;
        var camera = engine.mainCamera;
        if (sprite == null || camera == null)
        {
            Log.Warn($"Ormek_BGScale on '{gameObject.name}' needs a sprite and a main camera");
            return;
        }
        var size = sprite.worldSize;
        float s = camera.orthographicSize;
        gameObject.localScale = new Vector3(2f * s * camera.aspect, size.X * 2f * s / size.Y, 1f);
    }
}
