using Ormek.platform;

namespace Ormek.core;

/// <summary>The sound player: one audio source per entry of <see cref="listInputAudio"/>, each key a single voice that restarts when played again.</summary>
public sealed class MainAudio : Behaviour
{
    public static MainAudio? main;

    public static MainAudio? Main => main;

    /// <summary>The sound player of the running scene; throws when the scene has none, so a missing one is never silent.</summary>
    public static MainAudio Required => main ?? throw new InvalidOperationException("the scene has no sound player (MainAudio)");

    /// <summary>The sound list; each key at most once.</summary>
    public InputAudio[] listInputAudio = Array.Empty<InputAudio>();

    /// <summary>The sources, in the order of <see cref="listInputAudio"/>.</summary>
    public AudioSource[] sound = Array.Empty<AudioSource>();

    public readonly Dictionary<TypeAudio, AudioSource> audioDict = new();

    /// <summary>True plays nothing at all.</summary>
    public bool isMute;

    protected override void Awake()
    {
        if (main != null && main != this)
        {
            gameObject.Destroy();
            return;
        }
        sound = new AudioSource[listInputAudio.Length];
        for (int i = 0; i < listInputAudio.Length; i++)
        {
            var entry = listInputAudio[i];
            var source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = entry.audioClip;
            source.volume = entry.volume;
            source.loop = entry.loop;
            sound[i] = source;
            audioDict[entry.type] = source;
        }
        main = this;
    }

    // Unloading the scene gives up the place, so the player of the next scene it loads takes over.
    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Starts the key's sound from its beginning, cutting it off if it still plays; nothing while <see cref="isMute"/>.</summary>
    public void PlaySound(TypeAudio type)
    {
        if (isMute) return;
        if (audioDict.TryGetValue(type, out var source)) source.Play();
        else Log.Warn($"no sound for {type}");
    }

    public void StopySound(TypeAudio type)
    {
        if (audioDict.TryGetValue(type, out var source)) source.Stop();
    }

    /// <summary>Starts the background music in a loop.</summary>
    public void SetBGMusic()
    {
        if (audioDict.TryGetValue(TypeAudio.SoundBG, out var source)) source.loop = true;
        PlaySound(TypeAudio.SoundBG);
    }

    /// <summary>Silences all audio, music included, through the master volume (true) or brings it back to full (false).</summary>
    public void MuteSound(bool bol) => engine.audio.masterVolume = bol ? 0f : 1f;

    internal static void ResetStatics() => main = null;
}
