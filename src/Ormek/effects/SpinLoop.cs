using Ormek.platform;

namespace Ormek.effects;

/// <summary>Turns its object about the view axis at <see cref="speed"/> degrees per real second, so a spinner keeps turning while the game clock stands.</summary>
public sealed class SpinLoop : Behaviour
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speed = -240f;

    protected override void Update() => gameObject.localRotation = (gameObject.localRotation + speed * time.unscaledDeltaTime) % 360f;
}
