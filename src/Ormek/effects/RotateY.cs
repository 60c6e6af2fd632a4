using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Spins its object about its own vertical axis at <see cref="speed"/> degrees per second of game time.
/// The engine draws in 2D, so the spin shows as the object's horizontal scale following the cosine of the angle.
/// </summary>
public sealed class RotateY : Behaviour
{
    /// <summary>Turning speed in degrees per second.</summary>
    public float speed;

    /// <summary>True picks the direction at random at each activation.</summary>
    public bool randomDirect;

    /// <summary>+1 or −1: the direction of the spin.</summary>
    public int rotateRight = 1;

    /// <summary>The angle about the vertical axis in degrees, kept within one turn.</summary>
    public float angleY;

    private float restScaleX = 1f;

    protected override void Awake() => restScaleX = gameObject.localScale.X;

    protected override void OnEnable()
    {
        if (randomDirect) rotateRight = engine.random.Value() > 0.5f ? -1 : 1;
    }

    protected override void Update()
    {
        angleY = (angleY - speed * rotateRight * time.deltaTime) % 360f;
        var s = gameObject.localScale;
        s.X = restScaleX * MathF.Cos(angleY * (MathF.PI / 180f));
        gameObject.localScale = s;
    }
}
