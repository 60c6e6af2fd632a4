using System.Runtime.InteropServices;
using Raylib_cs;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Sound through Raylib: each clip becomes one sound (16-bit mono) and each audio source its own voice on it, so
/// sources play over each other; looping sources start again when they end (checked once a frame in <see cref="Update"/>).
/// Nothing is cut dead: a source played again while it sounds starts on a fresh copy while the old one fades out,
/// a stop fades out, and the master volume glides to a new value, each over a few frames.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Copies of a clip one source may have sounding at once: the one playing and the tails fading out.</summary>
    public const int copiesPerSource = 3;

    /// <summary>Frames a fade-out or a change of the master volume takes (about 50 ms at 60 frames a second).</summary>
    public const int fadeFrames = 3;

    private sealed class Voice
    {
        public AudioClip? clip;
        public readonly Sound[] copies = new Sound[copiesPerSource];
        // Gain left on each copy while it fades; 0 for one that is not fading.
        public readonly float[] fading = new float[copiesPerSource];
        public int current;
        public bool playing;
    }

    private readonly Dictionary<AudioClip, Sound> clipSounds = new();
    private readonly HashSet<AudioClip> unplayable = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private float master = 1f;
    private float masterHeard = 1f;

    private RaylibAudioDevice() { }

    /// <summary>The sound card's device, or a silent one (logged) when there is no sound card.</summary>
    public static IAudioDevice Open()
    {
        // The system's sound library reports a missing card on the error stream in dozens of lines; the one log line below says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietErrors.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Info("no audio device: running silent");
        return new RecordingAudioDevice { recording = false };
    }

    /// <summary>The master volume asked for; what is heard glides there over <see cref="fadeFrames"/> frames.</summary>
    public float masterVolume
    {
        get => master;
        set => master = Mathx.Clamp01(value);
    }

    public void Play(AudioSource source)
    {
        var voice = VoiceFor(source);
        if (voice == null) return;
        if (voice.playing || Raylib.IsSoundPlaying(voice.copies[voice.current]))
        {
            // The tail of the sound still playing fades out on its copy while the sound starts again on the next.
            FadeOut(voice, voice.current, source.volume);
            voice.current = (voice.current + 1) % copiesPerSource;
        }
        var copy = voice.copies[voice.current];
        voice.fading[voice.current] = 0f;
        Raylib.StopSound(copy);
        Raylib.SetSoundVolume(copy, Mathx.Clamp01(source.volume));
        Raylib.PlaySound(copy);
        voice.playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.playing) return;
        FadeOut(v, v.current, source.volume);
        v.playing = false;
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && v.playing;

    private static void FadeOut(Voice v, int copy, float volume)
    {
        if (!Raylib.IsSoundPlaying(v.copies[copy])) return;
        v.fading[copy] = Mathx.Clamp01(volume);
    }

    /// <summary>Once a frame: restarts ended loops, follows volume changes, steps the fades, frees the voices of destroyed sources.</summary>
    public void Update()
    {
        if (masterHeard != master)
        {
            float step = 1f / fadeFrames;
            masterHeard = masterHeard < master ? MathF.Min(master, masterHeard + step) : MathF.Max(master, masterHeard - step);
            Raylib.SetMasterVolume(masterHeard);
        }
        foreach (var (source, v) in voices)
        {
            if (source.gameObject.destroyed)
            {
                Release(v);
                voices.Remove(source);
                continue;
            }
            for (int i = 0; i < copiesPerSource; i++)
            {
                if (v.fading[i] <= 0f) continue;
                v.fading[i] = MathF.Max(0f, v.fading[i] - Mathx.Clamp01(source.volume) / fadeFrames);
                if (v.fading[i] <= 0f) Raylib.StopSound(v.copies[i]);
                else Raylib.SetSoundVolume(v.copies[i], v.fading[i]);
            }
            if (!v.playing) continue;
            var copy = v.copies[v.current];
            Raylib.SetSoundVolume(copy, Mathx.Clamp01(source.volume));
            if (Raylib.IsSoundPlaying(copy)) continue;
            if (source.loop && source.clip == v.clip) Raylib.PlaySound(copy);
            else v.playing = false;
        }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null) return null;
        if (voices.TryGetValue(source, out var v) && v.clip == clip) return v;
        if (!TrySoundOf(clip, out var sound)) return null;
        if (v != null) Release(v);
        v ??= new Voice();
        v.clip = clip;
        for (int i = 0; i < copiesPerSource; i++)
        {
            v.copies[i] = Raylib.LoadSoundAlias(sound);
            v.fading[i] = 0f;
        }
        v.current = 0;
        v.playing = false;
        voices[source] = v;
        return v;
    }

    private static void Release(Voice v)
    {
        for (int i = 0; i < copiesPerSource; i++)
        {
            Raylib.StopSound(v.copies[i]);
            Raylib.UnloadSoundAlias(v.copies[i]);
        }
    }

    private unsafe bool TrySoundOf(AudioClip clip, out Sound sound)
    {
        if (clipSounds.TryGetValue(clip, out sound)) return true;
        if (unplayable.Contains(clip)) return false;
        if (clip.sampleCount == 0 || clip.sampleRate <= 0)
        {
            unplayable.Add(clip);
            Log.Warn($"clip '{clip.name}' has no samples to play");
            return false;
        }
        // The 16-bit copy lives in native memory only until the sound device has its own: the music's would otherwise
        // stay in the managed heap as garbage that steady play never collects.
        var samples = clip.samples;
        var p = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++)
            {
                float s = samples[i];
                p[i] = (short)MathF.Round((float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f) * short.MaxValue);
            }
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(p);
        }
        clipSounds[clip] = sound;
        // The device holds the sound now; a clip kept in the cache folder too lets its samples go.
        clip.LetSamplesGo();
        return true;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in clipSounds.Values) Raylib.UnloadSound(s);
        clipSounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
