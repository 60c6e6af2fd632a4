namespace Ormek.platform;

/// <summary>Clips what its object's children draw to its rectangle; the pointer reaches them only inside it too.</summary>
public sealed class UiMask : Behaviour
{
    /// <summary>True when <paramref name="canvasPoint"/> lies inside every mask above <paramref name="o"/>.</summary>
    public static bool Reaches(SceneObject o, System.Numerics.Vector2 canvasPoint)
    {
        for (var p = o.parent; p != null; p = p.parent)
        {
            var mask = p.GetComponent<UiMask>();
            if (mask is { enabled: true } && p.GetComponent<UiRect>() is { } r && !r.Contains(canvasPoint)) return false;
        }
        return true;
    }
}
