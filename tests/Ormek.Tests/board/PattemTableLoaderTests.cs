/*
 * Checks the loader that turns the JSON table of piece shapes and level weights into game data,
 * and how it refuses a faulty table. Each test starts from a small valid table, changes it as JSON
 * nodes and parses the resulting text. A refusal is a PattemTableException that names the file,
 * the entry and the problem. Only the test of an unreadable file goes through Load; the others
 * call Parse with text.
 */
using System.Text.Json.Nodes;
using Ormek.board;

namespace Ormek.Tests.board;

public class PattemTableLoaderTests
{
    /// <summary>
    /// Only a label: Parse receives it for its error messages, and no file of this name is opened.
    /// </summary>
    private const string file = "test-pieces.json";

    /// <summary>A valid table: every type a single cube, two levels with weight 1 for every type.</summary>
    private static JsonObject ValidTable()
    {
        var pieces = new JsonArray();
        // Pieces are added in enum order, so the entry of type t has the index (int)t. The helpers
        // below rely on this.
        foreach (var t in Enum.GetValues<Types>())
            pieces.Add(new JsonObject { ["type"] = t.ToString(), ["mask"] = new JsonArray("#") });
        var levels = new JsonArray();
        for (int i = 0; i < 2; i++)
        {
            var weights = new JsonObject();
            foreach (var t in Enum.GetValues<Types>()) weights[t.ToString()] = 1;
            levels.Add(new JsonObject { ["level"] = $"Level_{i + 1}", ["score"] = 100 * (i + 1), ["weights"] = weights });
        }
        return new JsonObject { ["pieces"] = pieces, ["levels"] = levels };
    }

    private static JsonObject Piece(JsonObject table, Types t) => table["pieces"]!.AsArray()[(int)t]!.AsObject();

    private static JsonObject LevelAt(JsonObject table, int i) => table["levels"]!.AsArray()[i]!.AsObject();

    /// <summary>
    /// Called without arguments it gives an empty array, which the case of a mask without rows
    /// needs.
    /// </summary>
    private static JsonArray Rows(params string[] rows) => new(rows.Select(r => (JsonNode)JsonValue.Create(r)!).ToArray());

    /// <summary>
    /// Every later entry moves down by one, so Piece finds the wrong entry for later types after
    /// this call.
    /// </summary>
    private static void RemovePiece(JsonObject table, Types t) => table["pieces"]!.AsArray().RemoveAt((int)t);

    [Fact]
    public void AMaskIsReadTopRowFirstIntoRowsCountedFromTheBottom()
    {
        var table = ValidTable();
        Piece(table, Types.L0)["mask"] = Rows("..#..", ".###.");
        Piece(table, Types.New16)["mask"] = Rows("#", ".", ".");
        var parsed = PattemTableLoader.Parse(table.ToJsonString(), file);

        var l0 = parsed.listPattemsInfor[(int)Types.L0];
        Assert.Equal(Types.L0, l0.type);
        Assert.Equal(25, l0.grid.Length);
        // A cell's index is row × 5 + column with row 0 at the bottom. The lower mask row gives 1,
        // 2 and 3, and the cube above gives 1 × 5 + 2 = 7. In the next check the cube stands in
        // the top one of three rows, so its index is 2 × 5 + 0 = 10.
        Assert.Equal(new[] { 1, 2, 3, 7 }, Enumerable.Range(0, 25).Where(j => l0.grid[j]));
        Assert.Equal(new[] { 10 }, Enumerable.Range(0, 25).Where(j => parsed.listPattemsInfor[(int)Types.New16].grid[j]));
        Assert.Equal(new[] { 100, 200 }, parsed.levelData.Select(l => l.Score));
        Assert.Equal(Level.Level_2, parsed.levelData[1].level);
        Assert.All(parsed.levelData, l => Assert.Equal(32, l.weight.Length));
    }

    [Fact]
    public void WeightsFollowTheCatalogueOrderWhateverTheirOrderInTheFile()
    {
        var table = ValidTable();
        var pieces = table["pieces"]!.AsArray();
        var first = pieces[0]!;
        // Moving O0 to the end makes O1 the first entry and O0 the last, at index 31. The weights
        // must be matched by name, because their own order in the file stays as it was.
        pieces.RemoveAt(0);
        pieces.Add(first);
        LevelAt(table, 0)["weights"]!["O0"] = 7;
        LevelAt(table, 0)["weights"]!["O1"] = 3;
        var parsed = PattemTableLoader.Parse(table.ToJsonString(), file);
        Assert.Equal(Types.O1, parsed.listPattemsInfor[0].type);
        Assert.Equal(3, parsed.levelData[0].weight[0]);
        Assert.Equal(Types.O0, parsed.listPattemsInfor[31].type);
        Assert.Equal(7, parsed.levelData[0].weight[31]);
    }

    /// <summary>
    /// Each row holds the key for the switch below, the entry the error must name and a part of its
    /// problem text. Types are matched by exact case, and a number in quotes is refused although
    /// Enum.TryParse would accept it. An added duplicate stands at index 32, after the 32 valid
    /// entries.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "missing type", "pieces", "type New7 is missing; every type needs one entry" },
        { "missing exception piece", "pieces", "type I3 is missing; the exception rule deals it" },
        { "duplicate type", "pieces[32] \"O1\"", "type O1 is listed twice, first at pieces[1]" },
        { "unknown type", "pieces[1]", "type \"o1\" is not a piece type" },
        { "numeric type", "pieces[1]", "type \"1\" is not a piece type" },
        { "mask too wide", "pieces[3] \"I0\"", "mask row 2 from the top has 6 characters; it needs 1 to 5" },
        { "mask too tall", "pieces[5] \"I2\"", "mask has 6 rows; it needs 1 to 5" },
        { "mask without rows", "pieces[5] \"I2\"", "mask has 0 rows" },
        { "mask without cube", "pieces[9] \"T0\"", "mask has no cube" },
        { "mask with a stray character", "pieces[9] \"T0\"", "mask row 1 from the top has 'x'" },
        { "mask row not a text", "pieces[9] \"T0\"", "mask row 1 from the top is not a string" },
        { "no mask", "pieces[9] \"T0\"", "needs \"mask\" as an array" },
        { "no levels", "levels", "needs at least one level" },
        { "flat threshold", "levels[1] \"Level_2\"", "score 100 does not rise above the previous level's 100" },
        { "falling threshold", "levels[1] \"Level_2\"", "score 50 does not rise above" },
        { "negative weight", "levels[0] \"Level_1\"", "weight for W is -1; weights cannot be negative" },
        { "missing weight", "levels[1] \"Level_2\"", "weight for New3 is missing; every piece type needs one" },
        { "unknown weight", "levels[0] \"Level_1\"", "weight for \"Q9\", which is not a piece type of the table" },
        { "fractional weight", "levels[0] \"Level_1\"", "weight for O0 is not a whole number" },
        { "weights too large", "levels[0] \"Level_1\"", "weights add up to 4000000030" },
        { "unknown level", "levels[0]", "level \"Level_17\" is not a level name" },
        { "top level not an object", "top level", "must be an object" },
        { "not json", "line 1", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyTableIsRefusedWithTheFileTheEntryAndTheFault(string fault, string entry, string problem)
    {
        var table = ValidTable();
        // Stays null unless the fault cannot be made by editing the table's nodes; then it
        // replaces the table's own text.
        string? text = null;
        switch (fault)
        {
            case "missing type": RemovePiece(table, Types.New7); break;
            // This type has its own message, because a rule of the game deals it regardless of the
            // weights.
            case "missing exception piece": RemovePiece(table, Types.I3); break;
            case "duplicate type": table["pieces"]!.AsArray().Add(new JsonObject { ["type"] = "O1", ["mask"] = Rows("#") }); break;
            case "unknown type": Piece(table, Types.O1)["type"] = "o1"; break;
            case "numeric type": Piece(table, Types.O1)["type"] = "1"; break;
            case "mask too wide": Piece(table, Types.I0)["mask"] = Rows("#", "######"); break;
            case "mask too tall": Piece(table, Types.I2)["mask"] = Rows("#", "#", "#", "#", "#", "#"); break;
            case "mask without rows": Piece(table, Types.I2)["mask"] = Rows(); break;
            case "mask without cube": Piece(table, Types.T0)["mask"] = Rows("...", "..."); break;
            case "mask with a stray character": Piece(table, Types.T0)["mask"] = Rows("#x"); break;
            case "mask row not a text": Piece(table, Types.T0)["mask"] = new JsonArray(5); break;
            case "no mask": Piece(table, Types.T0).Remove("mask"); break;
            case "no levels": table["levels"] = new JsonArray(); break;
            case "flat threshold": LevelAt(table, 1)["score"] = 100; break;
            case "falling threshold": LevelAt(table, 1)["score"] = 50; break;
            case "negative weight": LevelAt(table, 0)["weights"]!["W"] = -1; break;
            case "missing weight": LevelAt(table, 1)["weights"]!.AsObject().Remove("New3"); break;
            case "unknown weight": LevelAt(table, 0)["weights"]!["Q9"] = 1; break;
            case "fractional weight": LevelAt(table, 0)["weights"]!["O0"] = 1.5; break;
            case "weights too large":
                // Two weights of 2000000000 and thirty of 1 add up to 4000000030. That is above
                // int.MaxValue, so the sum must be taken in a wider type to be reported correctly.
                LevelAt(table, 0)["weights"]!["O0"] = 2000000000;
                LevelAt(table, 0)["weights"]!["O1"] = 2000000000;
                break;
            case "unknown level": LevelAt(table, 0)["level"] = "Level_17"; break;
            case "top level not an object": text = new JsonArray(1, 2).ToJsonString(); break;
            case "not json": text = table.ToJsonString()[..40]; break;
            // A data row whose key has no case fails with its own name instead of parsing the
            // unchanged table.
            default: throw new ArgumentException(fault);
        }
        var e = Assert.Throws<PattemTableException>(() => PattemTableLoader.Parse(text ?? table.ToJsonString(), file));
        Assert.Equal(file, e.file);
        Assert.Equal(entry, e.entry);
        Assert.Contains(problem, e.problem);
        // The message is checked as well as the fields, since it has to make sense when it is all
        // that gets shown.
        Assert.Contains(file, e.Message);
        Assert.Contains(entry, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AFileThatCannotBeReadIsRefusedByName()
    {
        // The random folder name makes sure that the path does not exist. Only the start of the
        // problem text is compared, as the rest can depend on the system.
        string path = Path.Combine(Path.GetTempPath(), $"ormek-no-such-{Guid.NewGuid():N}", "pieces.json");
        var e = Assert.Throws<PattemTableException>(() => PattemTableLoader.Load(path));
        Assert.Equal(path, e.file);
        Assert.Equal("file", e.entry);
        Assert.StartsWith("cannot be read", e.problem);
    }

    [Fact]
    public void CommentsAndTrailingCommasAreAllowed()
    {
        // The line break ends the comment; without it the rest of the table would be commented
        // out.
        var text = ValidTable().ToJsonString().Replace("\"pieces\":[", "// the shapes\n\"pieces\":[");
        // The last two characters close the levels array and the table. They are cut off and put
        // back behind a comma, which leaves a trailing comma after the last level.
        Assert.EndsWith("}]}", text);
        text = text[..^2] + ",]}";
        Assert.Equal(2, PattemTableLoader.Parse(text, file).levelData.Length);
    }
}
