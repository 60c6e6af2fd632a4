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
        // The collect chime is the loudest sound at full volume; the rest sit under it, the tick played 25 times a
        // second and the music most of all. The keys no event plays reuse a soft clip so that every key sounds.
        audio.listInputAudio = new[]
        {
            new InputAudio(TypeAudio.SoundBG, SharedArt.Get("sound Music", SoundBook.Music), true, 0.45f),
            new InputAudio(TypeAudio.SoundScore, SharedArt.Get("sound ScoreTick", SoundBook.ScoreTick), false, 0.7f),
            new InputAudio(TypeAudio.SoundClick, click, false, 0.8f),
            new InputAudio(TypeAudio.SoundLose, SharedArt.Get("sound Lose", SoundBook.Lose), false, 0.9f),
            new InputAudio(TypeAudio.SoundStop, drop, false, 0.9f),
            new InputAudio(TypeAudio.SoundCollect, SharedArt.Get("sound Collect", SoundBook.Collect), false, 1f),
            new InputAudio(TypeAudio.SoundPutFall, drop, false, 0.7f),
            new InputAudio(TypeAudio.SoundBoom, SharedArt.Get("sound Boom", SoundBook.Boom), false, 0.9f),
            new InputAudio(TypeAudio.SoundBop, click, false, 0.6f),
            new InputAudio(TypeAudio.SoundPopup, pickUp, false, 0.7f),
            new InputAudio(TypeAudio.SoundFinishVideo, start, false, 0.7f),
            new InputAudio(TypeAudio.SellectPattem, pickUp, false, 0.9f),
            new InputAudio(TypeAudio.StartGame, start, false, 0.9f),
        };
        return audio;
    }
}
