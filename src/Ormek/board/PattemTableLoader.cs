using System.Text.Json;

namespace Ormek.board;

/// <summary>
/// Reads the piece table from its JSON text and checks all of it before anything is used; a faulty table throws a
/// <see cref="PattemTableException"/> and yields no table at all.
/// </summary>
/// <remarks>
/// The text is one object with two arrays. "pieces" lists every piece type once, in catalogue order:
/// <c>{ "type": "L0", "mask": ["##", ".#"] }</c>. A mask is one to five strings drawn as the piece looks, top row
/// first, each one to five characters of '#' (a cube) or '.' (empty), left-aligned; the last string is the piece's
/// bottom row, and the anchor cube is the leftmost cube of the lowest row that has one. "levels" lists the dealing
/// levels by rising threshold: <c>{ "level": "Level_1", "score": 40, "weights": { "O0": 10, … } }</c>, a level
/// applying while the score is below "score", with one weight of at least 0 for every piece type. Comments and
/// trailing commas are allowed.
/// </remarks>
public static class PattemTableLoader
{
    private const int maskSide = 5;

    /// <summary>The types the exception rule deals, which every table must hold.</summary>
    private static readonly Types[] exceptionTypes = { Types.O2, Types.I2, Types.I3, Types.L1 };

    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and checks the table in the file at <paramref name="path"/>.</summary>
    public static Ormek_PattemTableObj Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PattemTableException(path, "file", "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    /// <summary>Checks the table in <paramref name="json"/>; <paramref name="file"/> names its source in every message.</summary>
    public static Ormek_PattemTableObj Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            throw new PattemTableException(file, $"line {e.LineNumber + 1}", "is not valid JSON: " + e.Message, e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new PattemTableException(file, "top level", "must be an object with \"pieces\" and \"levels\"");
            var pieces = ReadPieces(file, RequireArray(file, root, "pieces", "top level"));
            var levels = ReadLevels(file, RequireArray(file, root, "levels", "top level"), pieces);
            return new Ormek_PattemTableObj(pieces, levels);
        }
    }

    private static PattemInfor[] ReadPieces(string file, JsonElement array)
    {
        var pieces = new List<PattemInfor>();
        var seenAt = new Dictionary<Types, int>();
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string entry = $"pieces[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw new PattemTableException(file, entry, "must be an object with \"type\" and \"mask\"");
            string name = RequireString(file, item, "type", entry);
            if (!TryParseType(name, out var type)) throw new PattemTableException(file, entry, $"type \"{name}\" is not a piece type (names are case-sensitive)");
            entry = $"pieces[{i}] \"{name}\"";
            if (seenAt.TryGetValue(type, out int first)) throw new PattemTableException(file, entry, $"type {name} is listed twice, first at pieces[{first}]");
            seenAt[type] = i;
            pieces.Add(new PattemInfor(type, ReadMask(file, entry, RequireArray(file, item, "mask", entry))));
            i++;
        }
        foreach (var t in exceptionTypes)
            if (!seenAt.ContainsKey(t)) throw new PattemTableException(file, "pieces", $"type {t} is missing; the exception rule deals it");
        foreach (var t in Enum.GetValues<Types>())
            if (!seenAt.ContainsKey(t)) throw new PattemTableException(file, "pieces", $"type {t} is missing; every type needs one entry");
        return pieces.ToArray();
    }

    private static bool[] ReadMask(string file, string entry, JsonElement rows)
    {
        int n = rows.GetArrayLength();
        if (n == 0 || n > maskSide) throw new PattemTableException(file, entry, $"mask has {n} rows; it needs 1 to {maskSide}");
        var grid = new bool[maskSide * maskSide];
        int cells = 0;
        int k = 0;
        foreach (var rowElement in rows.EnumerateArray())
        {
            // Strings come top row first; mask row 0 is the piece's bottom row.
            int maskRow = n - 1 - k;
            if (rowElement.ValueKind != JsonValueKind.String) throw new PattemTableException(file, entry, $"mask row {k + 1} from the top is not a string");
            string line = rowElement.GetString()!;
            if (line.Length == 0 || line.Length > maskSide)
                throw new PattemTableException(file, entry, $"mask row {k + 1} from the top has {line.Length} characters; it needs 1 to {maskSide}");
            for (int col = 0; col < line.Length; col++)
            {
                char ch = line[col];
                if (ch == '#')
                {
                    grid[maskRow * maskSide + col] = true;
                    cells++;
                }
                else if (ch != '.')
                {
                    throw new PattemTableException(file, entry, $"mask row {k + 1} from the top has '{ch}'; only '#' (cube) and '.' (empty) are allowed");
                }
            }
            k++;
        }
        if (cells == 0) throw new PattemTableException(file, entry, "mask has no cube");
        return grid;
    }

    private static LevelData[] ReadLevels(string file, JsonElement array, PattemInfor[] pieces)
    {
        if (array.GetArrayLength() == 0) throw new PattemTableException(file, "levels", "needs at least one level");
        var levels = new List<LevelData>();
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string entry = $"levels[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw new PattemTableException(file, entry, "must be an object with \"level\", \"score\" and \"weights\"");
            string label = RequireString(file, item, "level", entry);
            if (!TryParseLevel(label, out var level)) throw new PattemTableException(file, entry, $"level \"{label}\" is not a level name (Level_1 to Level_16)");
            entry = $"levels[{i}] \"{label}\"";
            int score = RequireInt(file, item, "score", entry);
            if (levels.Count > 0 && score <= levels[^1].Score)
                throw new PattemTableException(file, entry, $"score {score} does not rise above the previous level's {levels[^1].Score}");
            levels.Add(new LevelData(level, score, ReadWeights(file, entry, item, pieces)));
            i++;
        }
        return levels.ToArray();
    }

    private static int[] ReadWeights(string file, string entry, JsonElement level, PattemInfor[] pieces)
    {
        if (!level.TryGetProperty("weights", out var weights) || weights.ValueKind != JsonValueKind.Object)
            throw new PattemTableException(file, entry, "needs \"weights\", an object with one weight per piece type");
        var indexOf = new Dictionary<Types, int>();
        for (int p = 0; p < pieces.Length; p++) indexOf[pieces[p].type] = p;
        var result = new int[pieces.Length];
        var given = new bool[pieces.Length];
        long sum = 0;
        foreach (var w in weights.EnumerateObject())
        {
            if (!TryParseType(w.Name, out var type) || !indexOf.TryGetValue(type, out int p))
                throw new PattemTableException(file, entry, $"weight for \"{w.Name}\", which is not a piece type of the table");
            if (given[p]) throw new PattemTableException(file, entry, $"weight for {w.Name} is given twice");
            if (w.Value.ValueKind != JsonValueKind.Number || !w.Value.TryGetInt32(out int value))
                throw new PattemTableException(file, entry, $"weight for {w.Name} is not a whole number");
            if (value < 0) throw new PattemTableException(file, entry, $"weight for {w.Name} is {value}; weights cannot be negative");
            given[p] = true;
            result[p] = value;
            sum += value;
        }
        for (int p = 0; p < pieces.Length; p++)
            if (!given[p]) throw new PattemTableException(file, entry, $"weight for {pieces[p].type} is missing; every piece type needs one");
        if (sum > int.MaxValue) throw new PattemTableException(file, entry, $"weights add up to {sum}, more than {int.MaxValue}");
        return result;
    }

    private static JsonElement RequireArray(string file, JsonElement obj, string name, string entry)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array)
            throw new PattemTableException(file, entry, $"needs \"{name}\" as an array");
        return v;
    }

    private static string RequireString(string file, JsonElement obj, string name, string entry)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
            throw new PattemTableException(file, entry, $"needs \"{name}\" as a text");
        return v.GetString()!;
    }

    private static int RequireInt(string file, JsonElement obj, string name, string entry)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value))
            throw new PattemTableException(file, entry, $"needs \"{name}\" as a whole number");
        return value;
    }

    // Enum parsing would also take numbers and other spellings; only the exact names count.
    private static bool TryParseType(string name, out Types type)
    {
        foreach (var t in Enum.GetValues<Types>())
        {
            if (string.Equals(t.ToString(), name, StringComparison.Ordinal))
            {
                type = t;
                return true;
            }
        }
        type = default;
        return false;
    }

    private static bool TryParseLevel(string name, out Level level)
    {
        foreach (var l in Enum.GetValues<Level>())
        {
            if (string.Equals(l.ToString(), name, StringComparison.Ordinal))
            {
                level = l;
                return true;
            }
        }
        level = default;
        return false;
    }
}
