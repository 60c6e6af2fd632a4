using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// The way in from the loading screen: a cover in the backdrop's own gradient over the whole new scene, fading out
/// over <see cref="duration"/> real seconds from the scene's first frame, so the board comes up out of the loading
/// screen's background instead of cutting in. It never takes the pointer.
/// </summary>
public sealed class SceneReveal : Behaviour
{
    public UiImage cover = null!;
    public float duration = 0.4f;

    private float timer;

    protected override void Update()
    {
        timer += MathF.Min(time.unscaledDeltaTime, 1f / 30f);
        float p = Mathx.Clamp01(timer / duration);
        cover.color = cover.color.WithAlpha(1f - Mathx.EaseOutQuad(p));
        if (p >= 1f) gameObject.SetActive(false);
    }
}
