namespace Ormek.platform;

/// <summary>A component that plays one clip at a volume, once or in a loop.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    public bool isPlaying => engine.audio.IsPlaying(this);

    public void Play() { if (clip != null) engine.audio.Play(this); }

    public void Stop() => engine.audio.Stop(this);

    protected internal override void Awake() { if (playOnAwake) Play(); }
}
