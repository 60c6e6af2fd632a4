namespace Ormek.board;

/// <summary>A piece table that cannot be used: names the file, the entry and what is wrong with it.</summary>
public sealed class PattemTableException : Exception
{
    public readonly string file;
    public readonly string entry;
    public readonly string problem;

    public PattemTableException(string file, string entry, string problem, Exception? inner = null)
        : base($"piece table {file}: {entry}: {problem}", inner)
    {
        this.file = file;
        this.entry = entry;
        this.problem = problem;
    }
}
