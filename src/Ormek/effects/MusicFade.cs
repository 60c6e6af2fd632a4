using Ormek.core;
using Ormek.platform;

namespace Ormek.effects;

/// <summary>
/// Starts the background music when the main scene starts (through <see cref="MainAudio.SetBGMusic"/>) and fades it
/// in from silence over <see cref="fadeIn"/> real seconds. The sound switch mutes it with everything else.
/// </summary>
public sealed class MusicFade : Behaviour
{
    public float fadeIn = 3f;

    /// <summary>Source volume the music settles at; its clip already sits well under the effects.</summary>
    public float volume = 1f;

    private AudioSource? music;
    private bool started;
    private float level;

    // Started from the first frame's update, after every first-frame step, so the stored sound switch already holds.
    private void Begin()
    {
        started = true;
        var player = MainAudio.Main;
        if (player == null || !player.audioDict.TryGetValue(TypeAudio.SoundBG, out music)) return;
        level = 0f;
        music.volume = 0f;
        player.SetBGMusic();
    }

    protected override void Update()
    {
        if (!started) Begin();
        if (music == null || level >= 1f) return;
        level = MathF.Min(1f, level + time.unscaledDeltaTime / fadeIn);
        music.volume = volume * Mathx.EaseInQuad(level);
    }
}
