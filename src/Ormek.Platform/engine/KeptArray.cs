namespace Ormek.platform;

/// <summary>Writes values kept elsewhere (the cache folder) into a span of exactly their number.</summary>
public delegate void ReadBack<T>(Span<T> into);

/// <summary>
/// The values of generated art or sound: held in managed memory, or let go while they are kept elsewhere too and read
/// back from there the next time they are asked for.
/// </summary>
internal sealed class KeptArray<T>
{
    private readonly int length;
    private T[]? held;
    private ReadBack<T>? readBack;
    private readonly object gate = new();

    public KeptArray(T[] values)
    {
        length = values.Length;
        held = values;
    }

    public KeptArray(int length, ReadBack<T> readBack)
    {
        this.length = length;
        this.readBack = readBack;
    }

    /// <summary>The values, read back (and held again) when they were let go.</summary>
    public T[] values => held ?? Read();

    public bool isHeld => held != null;

    public bool keptElsewhere => readBack != null;

    public void KeptElsewhere(ReadBack<T> source)
    {
        lock (gate) readBack = source;
    }

    /// <summary>Lets the values go when they are kept elsewhere; otherwise does nothing.</summary>
    public void LetGo()
    {
        lock (gate)
            if (readBack != null) held = null;
    }

    /// <summary>Copies the values into <paramref name="into"/>; values let go are read straight into it and stay let go.</summary>
    public void CopyTo(Span<T> into)
    {
        if (into.Length != length) throw new ArgumentException($"{length} values do not fit in {into.Length}", nameof(into));
        lock (gate)
        {
            if (held != null) held.CopyTo(into);
            else readBack!(into);
        }
    }

    private T[] Read()
    {
        lock (gate)
        {
            if (held != null) return held;
            var v = new T[length];
            readBack!(v);
            held = v;
            return v;
        }
    }
}
