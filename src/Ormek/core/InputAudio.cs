using Ormek.platform;

namespace Ormek.core;

/// <summary>One entry of the sound list: a key, its clip, whether it loops, and its source volume from 0 to 1.</summary>
public readonly record struct InputAudio(TypeAudio type, AudioClip audioClip, bool loop, float volume);
