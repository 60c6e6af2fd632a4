using Ormek.core;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>Dims a control and takes its clicks away while the tutorial runs, where it would refuse them anyway; it comes back with the first normal game.</summary>
public sealed class TutorialDim : Behaviour
{
    public UiButton button = null!;
    public UiImage[] images = Array.Empty<UiImage>();
    public float dimAlpha = 0.35f;

    private bool? dimmed;

    protected override void Update()
    {
        bool dim = Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial;
        if (dimmed == dim) return;
        dimmed = dim;
        button.interactable = !dim;
        for (int i = 0; i < images.Length; i++) images[i].color = images[i].color.WithAlpha(dim ? dimAlpha : 1f);
    }
}
