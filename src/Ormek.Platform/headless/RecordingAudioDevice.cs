namespace Ormek.platform;

/// <summary>A silent audio device that remembers what was played: the headless host's, and the fallback with no sound card.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly HashSet<AudioSource> playing = new();

    /// <summary>Clip names in the order they were started.</summary>
    public readonly List<string> played = new();

    /// <summary>Master volume at each start, in the same order as <see cref="played"/>.</summary>
    public readonly List<float> volumeAtPlay = new();

    public bool recording = true;

    public float masterVolume { get; set; } = 1f;

    public void Play(AudioSource source)
    {
        playing.Add(source);
        if (!recording) return;
        played.Add(source.clip?.name ?? "");
        volumeAtPlay.Add(masterVolume);
    }

    public void Stop(AudioSource source) => playing.Remove(source);

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    /// <summary>Starts of a clip that were heard, that is made while the master volume was above 0.</summary>
    public int AudibleCount(string clipName)
    {
        int n = 0;
        for (int i = 0; i < played.Count; i++)
            if (played[i] == clipName && volumeAtPlay[i] > 0f) n++;
        return n;
    }
}
