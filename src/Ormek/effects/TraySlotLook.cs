using Ormek.board;
using Ormek.core;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// How one tray slot answers the pointer and the board, drawing only: a soft glow while a piece that can be picked
/// up is hovered, and its piece dimmed while it fits nowhere and play goes on. The game-over darkening of the slot
/// takes over the cubes' tint once play stops.
/// </summary>
public sealed class TraySlotLook : Behaviour
{
    public Ormek_NextViewer slot = null!;
    public TouchArea area = null!;

    /// <summary>The glow under the piece; its colour's alpha is eased towards <see cref="glowAlpha"/> on hover and to 0 otherwise.</summary>
    public SpriteRenderer glow = null!;

    public float glowAlpha = 0.16f;

    /// <summary>Seconds the glow takes to come in; it goes in the same time.</summary>
    public float glowTime = 0.1f;

    /// <summary>Tint of the cubes of a piece that fits nowhere while play goes on.</summary>
    public Color dimmed = new(0.62f, 0.62f, 0.68f, 0.55f);

    private float glowLevel;
    private bool wasDimmed;

    protected override void Update()
    {
        bool playing = Ormek_MainState.state == Ormek_MainState.State.Ingame;
        bool holds = slot.state != Ormek_NextViewer.State.Null && slot.listBlock.Count > 0;
        area.grabbable = playing && holds;

        float target = area.hovered ? 1f : 0f;
        float step = time.unscaledDeltaTime / glowTime;
        glowLevel = target > glowLevel ? MathF.Min(target, glowLevel + step) : MathF.Max(target, glowLevel - step);
        glow.color = Color.white.WithAlpha(glowAlpha * Curves.EaseOut(glowLevel));

        bool dim = playing && holds && slot.state == Ormek_NextViewer.State.Hide;
        if (dim) Tint(dimmed);
        else if (wasDimmed && playing) Tint(Color.white);
        wasDimmed = dim;
    }

    private void Tint(Color c)
    {
        var cubes = slot.listBlock;
        for (int k = 0; k < cubes.Count; k++) cubes[k].render.color = c;
    }
}
