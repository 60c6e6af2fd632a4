using Ormek.board;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>Colours the light over a landing-shadow cell as a pale tint of the piece's own colour, following the colour the shadow was last given.</summary>
public sealed class GhostTint : Behaviour
{
    public SpriteRenderer light = null!;

    /// <summary>The palette's colours, in palette order.</summary>
    public Color[] colours = Array.Empty<Color>();

    /// <summary>How far the piece's colour is taken towards white.</summary>
    public float pale = 0.55f;

    private int shownId = -2;

    protected override void Update()
    {
        if (!Ormek_MainObjControl.exists) return;
        var ground = Ormek_MainObjControl.Instant.groundView;
        if (ground == null || ground.ID == shownId) return;
        shownId = ground.ID;
        light.color = shownId >= 0 && shownId < colours.Length ? Color.Lerp(colours[shownId], Color.white, pale) : Color.white;
    }
}
