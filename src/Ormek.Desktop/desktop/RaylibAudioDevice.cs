using Raylib_cs;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Sound through Raylib: each clip becomes one sound (16-bit mono) and each audio source its own voice on it, so
/// sources play over each other; looping sources start again when they end (checked once a frame in <see cref="Update"/>).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class Voice
    {
        public AudioClip? clip;
        public Sound sound;
        public bool playing;
    }

    private readonly Dictionary<AudioClip, Sound> clipSounds = new();
    private readonly HashSet<AudioClip> unplayable = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private float master = 1f;

    private RaylibAudioDevice() { }

    /// <summary>The sound card's device, or a silent one (logged) when there is no sound card.</summary>
    public static IAudioDevice Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Info("no audio device: running silent");
        return new RecordingAudioDevice { recording = false };
    }

    public float masterVolume
    {
        get => master;
        set
        {
            master = Mathx.Clamp01(value);
            Raylib.SetMasterVolume(master);
        }
    }

    public void Play(AudioSource source)
    {
        var voice = VoiceFor(source);
        if (voice == null) return;
        Raylib.SetSoundVolume(voice.sound, Mathx.Clamp01(source.volume));
        Raylib.PlaySound(voice.sound);
        voice.playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.playing) return;
        Raylib.StopSound(v.sound);
        v.playing = false;
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && v.playing;

    /// <summary>Once a frame: restarts ended loops, follows volume changes, frees the voices of destroyed sources.</summary>
    public void Update()
    {
        foreach (var (source, v) in voices)
        {
            if (source.gameObject.destroyed)
            {
                Raylib.StopSound(v.sound);
                Raylib.UnloadSoundAlias(v.sound);
                voices.Remove(source);
                continue;
            }
            if (!v.playing) continue;
            Raylib.SetSoundVolume(v.sound, Mathx.Clamp01(source.volume));
            if (Raylib.IsSoundPlaying(v.sound)) continue;
            if (source.loop && source.clip == v.clip) Raylib.PlaySound(v.sound);
            else v.playing = false;
        }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null) return null;
        if (voices.TryGetValue(source, out var v) && v.clip == clip) return v;
        if (!TrySoundOf(clip, out var sound)) return null;
        if (v != null)
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
        }
        v ??= new Voice();
        v.clip = clip;
        v.sound = Raylib.LoadSoundAlias(sound);
        v.playing = false;
        voices[source] = v;
        return v;
    }

    private unsafe bool TrySoundOf(AudioClip clip, out Sound sound)
    {
        if (clipSounds.TryGetValue(clip, out sound)) return true;
        if (unplayable.Contains(clip)) return false;
        if (clip.samples.Length == 0 || clip.sampleRate <= 0)
        {
            unplayable.Add(clip);
            Log.Warn($"clip '{clip.name}' has no samples to play");
            return false;
        }
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = clip.samples[i];
            pcm[i] = (short)MathF.Round((float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f) * short.MaxValue);
        }
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clipSounds[clip] = sound;
        return true;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
        }
        voices.Clear();
        foreach (var s in clipSounds.Values) Raylib.UnloadSound(s);
        clipSounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
