using System.Numerics;
using Ormek.flow;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the settings card: sound, full screen, colour marks and the keys help, each on a row with its switch, and a close button.</summary>
public static class SettingsCard
{
    public static Ormek_SettingsHandler Build(Engine engine, SceneObject canvasRoot)
    {
        // The handler stays awake while the card is hidden, so the stored window mode is applied at start.
        var holder = UiKit.Stretched(engine, "Settings", canvasRoot).gameObject;
        var handler = holder.AddComponent<Ormek_SettingsHandler>();
        var o = UiKit.Stretched(engine, "Card Layer", holder).gameObject;
        handler.card = o;
        UiKit.Dim(engine, o, 0.72f, blocks: true);
        var card = UiKit.CardImage(engine, o, Vector2.Zero, new Vector2(860f, 1060f)).gameObject;
        UiKit.Label(engine, "Title", card, new Vector2(0f, 420f), new Vector2(700f, 110f), "SETTINGS", 86f, Color.white);
        handler.soundText = Row(engine, card, 250f, "Sound", "ON", handler.SoundClick);
        handler.fullScreenText = Row(engine, card, 90f, "Full screen", "OFF", handler.FullScreenClick);
        handler.colorMarksText = Row(engine, card, -70f, "Colour marks", "OFF", handler.ColorMarksClick);
        Row(engine, card, -230f, "Keys", "SHOW", handler.KeysHelp);
        UiKit.Primary(engine, "Close", card, new Vector2(0f, -410f), 520f, "DONE", null, handler.Hide);
        o.SetActive(false);
        return handler;
    }

    // A row: its name on the left and its switch, a button showing the current value, on the right.
    private static UiText Row(Engine engine, SceneObject card, float y, string name, string value, Action operation)
    {
        UiKit.Label(engine, name, card, new Vector2(-160f, y), new Vector2(420f, 80f), name, 50f, UiKit.labelColour, UiText.Align.Left);
        var button = UiKit.Secondary(engine, name + " Switch", card, new Vector2(210f, y), 280f, value, null, operation);
        return button.gameObject.GetComponentInChildren<UiText>()!;
    }
}
