namespace Ormek.board;

/// <summary>The game's piece table, content/pieces.json, built into the library as a resource.</summary>
public static class PieceTableAsset
{
    public const string resourceName = "Ormek.content.pieces.json";

    /// <summary>The name faults are reported under.</summary>
    public const string fileName = "pieces.json";

    /// <summary>The shipped table's JSON text.</summary>
    public static string ReadText()
    {
        using var stream = typeof(PieceTableAsset).Assembly.GetManifestResourceStream(resourceName)
            ?? throw new InvalidOperationException($"the library carries no resource {resourceName}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads and checks the shipped piece table; throws a <see cref="PattemTableException"/> naming the fault when it is unusable.</summary>
    public static Ormek_PattemTableObj LoadDefault() => PattemTableLoader.Parse(ReadText(), fileName);

    // A table read ahead on a worker for the next build to take, so that build does not spend milliseconds of its frame
    // on the text. Taken, never shared: every build still has a table of its own, the same as one it would read itself.
    private static Ormek_PattemTableObj? ahead;

    /// <summary>Reads the shipped table now (on any thread) for the next <see cref="TakeOrLoad"/>; a faulty one is left for that call to report.</summary>
    public static void LoadAhead()
    {
        try
        {
            var table = LoadDefault();
            Ormek_PattemCreater.WorkOutAhead(table);
            Volatile.Write(ref ahead, table);
        }
        catch (PattemTableException) { }
    }

    /// <summary>The table read ahead, when there is one, else the shipped table read now.</summary>
    public static Ormek_PattemTableObj TakeOrLoad() => Interlocked.Exchange(ref ahead, null) ?? LoadDefault();

    internal static void ResetStatics() => ahead = null;
}
