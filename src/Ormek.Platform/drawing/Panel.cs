namespace Ormek.platform;

/// <summary>An alpha group: its opacity multiplies that of everything under its object.</summary>
public sealed class Panel : Behaviour, IAlphaTarget
{
    private float value = 1f;

    /// <summary>True when everything under it takes part in the global grey effect, as the world always does.</summary>
    public bool grayScale;

    public float alpha
    {
        get => value;
        set => this.value = Mathx.Clamp01(value);
    }

    /// <summary>Product of the alphas of this object's panels and those above it.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float a = 1f;
        for (var x = o; x != null; x = x.parent)
        {
            var p = x.GetComponent<Panel>();
            if (p != null) a *= p.alpha;
        }
        return a;
    }
}
