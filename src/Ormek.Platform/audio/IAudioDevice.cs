namespace Ormek.platform;

/// <summary>The sound output behind audio sources: one voice per source, and a master volume.</summary>
public interface IAudioDevice
{
    /// <summary>Starts the source's clip from the beginning, restarting it if it still plays.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Volume applied to everything, 0 to 1.</summary>
    float masterVolume { get; set; }
}
