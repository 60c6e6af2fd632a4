namespace Ormek.content.sound;

/// <summary>The level shape of one voice, all times in seconds: raised-cosine attack, exponential decay (time constant <paramref name="decay"/>, 0 for none) and a cosine release ending at <paramref name="length"/>.</summary>
internal readonly record struct Envelope(double attack, double decay, double length, double release);
