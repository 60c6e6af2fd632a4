namespace Ormek.scenes;

/// <summary>Where the game's piece table lives: assets/pieces.json beside the executable.</summary>
public static class PieceTableAsset
{
    public static string defaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "pieces.json");

    /// <summary>Reads and checks the shipped piece table; throws a <see cref="PattemTableException"/> naming the fault when it is unusable.</summary>
    public static Ormek_PattemTableObj LoadDefault() => PattemTableLoader.Load(defaultPath);
}
