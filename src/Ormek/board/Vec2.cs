namespace Ormek.board;

/// <summary>An integer pair; for a board cell <see cref="R"/> is the row and <see cref="C"/> the column.</summary>
public sealed class Vec2 : IEquatable<Vec2>
{
    public int R;
    public int C;

    public Vec2() { }

    public Vec2(int r, int c)
    {
        R = r;
        C = c;
    }

    public bool Equals(Vec2? other) => other is not null && other.R == R && other.C == C;

    public override bool Equals(object? obj) => Equals(obj as Vec2);

    public override int GetHashCode() => HashCode.Combine(R, C);

    public override string ToString() => $"({R}, {C})";
}
