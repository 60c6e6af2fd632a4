using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>Places its object between two points of its parent's space by a fraction; on an interface rectangle it moves the anchored position.</summary>
public sealed class MoveLerp : Behaviour
{
    public Vector2 startPos;
    public Vector2 endPos;

    /// <summary>Puts the object at the point a fraction <paramref name="t"/> (clamped to 0..1) of the way from start to end, at depth 0.</summary>
    public void MoveLocal(float t)
    {
        var p = t >= 1f ? endPos : Mathx.Lerp(startPos, endPos, t);
        var rect = gameObject.GetComponent<UiRect>();
        if (rect != null) rect.anchoredPosition = p;
        else gameObject.localPosition = new Vector3(p, 0f);
    }
}
