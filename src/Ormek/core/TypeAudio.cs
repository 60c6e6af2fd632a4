namespace Ormek.core;

/// <summary>The keys by which every sound of the game is played.</summary>
public enum TypeAudio
{
    SoundBG = 0,
    SoundScore = 1,
    SoundClick = 2,
    SoundLose = 3,
    SoundStop = 4,
    SoundCollect = 5,
    SoundPutFall = 6,
    SoundBoom = 7,
    SoundBop = 8,
    SoundPopup = 9,
    SoundFinishVideo = 10,
    SellectPattem = 11,
    StartGame = 12,
}
