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
}
