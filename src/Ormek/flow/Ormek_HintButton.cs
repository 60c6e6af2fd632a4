using Ormek.board;
using Ormek.core;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// The hint button under the tray: in a normal game, each click marks on the board where one of the tray's pieces
/// fits, the next fitting piece at every click. Outside a normal game its touch area is off, so it neither swells nor clicks.
/// </summary>
public sealed class Ormek_HintButton : OnClickButton
{
    public TouchArea area = null!;

    /// <summary>Its pill and label, hidden on the home screen and in the tutorial, where the tray is not the player's.</summary>
    public SpriteRenderer? pill;
    public TextRenderer? label;

    private int lastShown = -1;

    private static bool playing => Ormek_MainState.state == Ormek_MainState.State.Ingame && Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Normal;

    protected override void Update()
    {
        area.enabled = playing;
        bool shown = Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Normal && Ormek_MainState.state != Ormek_MainState.State.Home;
        if (pill != null) pill.enabled = shown;
        if (label != null) label.enabled = shown;
        base.Update();
    }

    public override void ClickedButton()
    {
        if (!playing) return;
        var registry = Ormek_MainObjControl.Instant;
        var slots = registry.nextViewerCtr.listView;
        for (int k = 1; k <= slots.Length; k++)
        {
            int i = (lastShown + k) % slots.Length;
            if (slots[i].state != Ormek_NextViewer.State.Show) continue;
            lastShown = i;
            MainAudio.Required.PlaySound(TypeAudio.SoundClick);
            registry.helpCtr.HideAllBlock();
            registry.helpCtr.ShowHelp(slots[i].listBlock, slots[i].PosValid());
            return;
        }
    }
}
