using Ormek.content.sound;
using Ormek.core;
using Ormek.platform;

namespace Ormek.scenes;

/// <summary>Builds the sound player of the main scene with the game's synthesized sound list.</summary>
public static class AudioSceneParts
{
    /// <summary>Makes the "MainAudio" object; its sources are made at the next creation step.</summary>
    public static MainAudio Build(Engine engine)
    {
        var pickUp = SharedArt.Get("sound PickUp", SoundBook.PickUp);
        var drop = SharedArt.Get("sound Drop", SoundBook.Drop);
        var click = SharedArt.Get("sound Click", SoundBook.Click);
        var start = SharedArt.Get("sound StartGame", SoundBook.StartGame);
        var audio = engine.CreateObject("MainAudio").AddComponent<MainAudio>();
        // The clips carry their own levels, set by how loud they sound (SoundBook), so every source plays at full
        // volume. The keys no event plays reuse a clip so that every key sounds.
        audio.listInputAudio = new[]
        {
            new InputAudio(TypeAudio.SoundBG, SharedArt.Get("sound Music", SoundBook.Music), true, 1f),
            new InputAudio(TypeAudio.SoundScore, SharedArt.Get("sound ScoreTick", SoundBook.ScoreTick), false, 1f),
            new InputAudio(TypeAudio.SoundClick, click, false, 1f),
            new InputAudio(TypeAudio.SoundLose, SharedArt.Get("sound Lose", SoundBook.Lose), false, 1f),
            new InputAudio(TypeAudio.SoundStop, drop, false, 1f),
            new InputAudio(TypeAudio.SoundCollect, SharedArt.Get("sound Collect", SoundBook.Collect), false, 1f),
            new InputAudio(TypeAudio.SoundPutFall, drop, false, 1f),
            new InputAudio(TypeAudio.SoundBoom, SharedArt.Get("sound Boom", SoundBook.Boom), false, 1f),
            new InputAudio(TypeAudio.SoundBop, click, false, 1f),
            new InputAudio(TypeAudio.SoundPopup, pickUp, false, 1f),
            new InputAudio(TypeAudio.SoundFinishVideo, start, false, 1f),
            new InputAudio(TypeAudio.SellectPattem, pickUp, false, 1f),
            new InputAudio(TypeAudio.StartGame, start, false, 1f),
        };
        return audio;
    }
}
