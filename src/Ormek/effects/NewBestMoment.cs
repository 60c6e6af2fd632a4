using System.Numerics;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// The game-over card's answer to a beaten best: a "NEW BEST!" badge that pops in and a warm glow that breathes
/// behind the cup, on real time so that an advert holding the game clock does not freeze it. Drawing only.
/// </summary>
public sealed class NewBestMoment : Behaviour
{
    public SceneObject badge = null!;
    public UiImage glow = null!;

    /// <summary>Seconds the badge takes to pop in, and of one breath of the glow.</summary>
    public float popTime = 0.3f, breathPeriod = 1.4f;

    public float glowMin = 0.25f, glowMax = 0.55f;

    private float timer = -1f;

    protected override void Awake() => Hide();

    /// <summary>Starts the moment.</summary>
    public void Play()
    {
        timer = 0f;
        badge.SetActive(true);
        glow.gameObject.SetActive(true);
        Step(0f);
    }

    /// <summary>Announces the badge's and the glow's art (see <see cref="SharedArt.ExpectShown"/>), for a moment that is to come.</summary>
    public void ExpectArt()
    {
        SharedArt.ExpectShown(badge);
        SharedArt.ExpectShown(glow.gameObject);
    }

    /// <summary>Takes the moment away, as a new game starts.</summary>
    public void Hide()
    {
        timer = -1f;
        badge.SetActive(false);
        glow.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (timer >= 0f) Step(time.unscaledDeltaTime);
    }

    private void Step(float dt)
    {
        timer += dt;
        float pop = Mathx.LerpUnclamped(0.3f, 1f, Mathx.EaseOutBack(timer / popTime));
        badge.localScale = new Vector3(pop, pop, 1f);
        float breath = 0.5f - 0.5f * MathF.Cos(timer / breathPeriod * MathF.Tau);
        float come = Mathx.Clamp01(timer / popTime);
        glow.color = glow.color.WithAlpha(come * Mathx.Lerp(glowMin, glowMax, breath));
        glow.gameObject.localRotation = timer * 12f;
    }
}
