using System.Numerics;
using Ormek.platform;

namespace Ormek.board;

/// <summary>The cube pool and the piece maker: turns a piece type into a list of cubes of one colour, anchor first.</summary>
public sealed class Ormek_PattemCreater : Behaviour
{
    /// <summary>World point where pooled cubes wait, out of every camera's sight.</summary>
    public static readonly Vector2 parkingPosition = new(0f, -100f);

    /// <summary>Makes one cube object: an image one world unit wide at scale 1 with a drop-shadow child.</summary>
    public Func<Engine, SceneObject>? cubeTemplate;

    /// <summary>Idle cubes; the one returned last is reused first.</summary>
    public readonly List<Ormek_BrickCubeUnit> listCube = new();

    public Ormek_PattemTableObj? pattemDataSave;

    public PattemInfor[] listPattemsInfor = Array.Empty<PattemInfor>();

    /// <summary>Each type's cube offsets, column offset in R and row offset in C; the first is the anchor.</summary>
    public readonly Dictionary<Types, Vec2[]> dataInfor = new();

    private int made;

    /// <summary>Cubes made a frame while the pool fills in the background.</summary>
    public int fillPerFrame = 4;

    // How many cubes the pool fills up to: enough for a full board, the tray, the dragged piece and a drop's new
    // cubes, so that play never has to make one; −1 until the board is known.
    private int fillTo = -1;

    protected override void Awake()
    {
        if (pattemDataSave == null)
        {
            Log.Error("Ormek_PattemCreater has no piece table; it can build no pieces");
            return;
        }
        listPattemsInfor = pattemDataSave.listPattemsInfor;
        dataInfor.Clear();
        // Taken once: the table is this build's own, and the offsets are what this step would work out itself.
        var ahead = pattemDataSave.offsetsAhead;
        pattemDataSave.offsetsAhead = null;
        if (ahead?.Length != listPattemsInfor.Length) ahead = null;
        for (int k = 0; k < listPattemsInfor.Length; k++)
        {
            var entry = listPattemsInfor[k];
            dataInfor[entry.type] = ahead != null ? ahead[k] : OffsetsOf(entry.grid);
        }
    }

    /// <summary>
    /// Works out the offsets of <paramref name="table"/>'s shapes for the creation step that builds from it, on the thread
    /// that reads the table ahead, so that the board's first frame does not (32 shapes, 0.04 ms).
    /// </summary>
    public static void WorkOutAhead(Ormek_PattemTableObj table)
    {
        var shapes = table.listPattemsInfor;
        var offsets = new Vec2[shapes.Length][];
        for (int k = 0; k < shapes.Length; k++) offsets[k] = OffsetsOf(shapes[k].grid);
        table.offsetsAhead = offsets;
    }

    /// <summary>
    /// Fills the pool a few cubes a frame up to what play can need at once. The new ones go below the returned ones,
    /// which are still reused first, so play takes the same cubes as before, and a made one only where it made one.
    /// </summary>
    protected override void Update()
    {
        if (fillTo < 0) fillTo = FillTarget();
        for (int i = 0; i < fillPerFrame && made < fillTo; i++)
        {
            var cube = MakeCube();
            cube.gameObject.position2 = parkingPosition;
            listCube.Insert(0, cube);
        }
    }

    private int FillTarget()
    {
        int largest = 0;
        foreach (var offsets in dataInfor.Values) largest = Math.Max(largest, offsets.Length);
        var grid = Ormek_MainObjControl.exists ? Ormek_MainObjControl.Instant.grid : null;
        int cells = grid == null ? 0 : grid.numberRow * grid.numberCol;
        // Three tray pieces, the dragged one and the drop's new cubes beside the board's.
        return cells + 5 * largest;
    }

    /// <summary>The offsets of a mask's cells in mask order (lowest row first, leftmost first), column in R and row in C.</summary>
    public static Vec2[] OffsetsOf(bool[] mask)
    {
        var offsets = new List<Vec2>(mask.Length);
        for (int j = 0; j < mask.Length; j++)
            if (mask[j]) offsets.Add(new Vec2(j % 5, j / 5));
        return offsets.ToArray();
    }

    /// <summary>Takes a cube from the pool, or makes one when the pool is empty; it comes at full opacity, unturned, shadow hidden.</summary>
    public Ormek_BrickCubeUnit GetCube()
    {
        Ormek_BrickCubeUnit cube;
        int n = listCube.Count;
        if (n > 0)
        {
            cube = listCube[n - 1];
            listCube.RemoveAt(n - 1);
            cube.SetAlpha(Ormek_GameConst.pattemLightAlpha);
            cube.gameObject.rotation = 0f;
        }
        else
        {
            cube = MakeCube();
        }
        cube.SetShadowDropBlock(false);
        return cube;
    }

    /// <summary>Puts a cube back into the pool at the parking position; it keeps its colour, draw order and scale.</summary>
    public void SetCube(Ormek_BrickCubeUnit cube)
    {
        listCube.Add(cube);
        cube.gameObject.position2 = parkingPosition;
    }

    /// <summary>A cube from the pool at world point <paramref name="pos"/> with uniform scale <paramref name="scale"/>.</summary>
    public Ormek_BrickCubeUnit CreateABlock(Vector2 pos, float scale)
    {
        var cube = GetCube();
        cube.SetUniformScale(scale);
        cube.gameObject.position2 = pos;
        return cube;
    }

    /// <summary>
    /// Builds a piece of <paramref name="type"/> in the palette's next colour: each cube stands at
    /// <paramref name="pos"/> plus its offset times <paramref name="scale"/> and is scaled by <paramref name="scale"/>.
    /// </summary>
    public List<Ormek_BrickCubeUnit> CreatePattem(Types type, Vector2 pos, float scale) => CreatePattem(type, pos, scale, new List<Ormek_BrickCubeUnit>(dataInfor[type].Length));

    /// <summary>The same piece, its cubes added to <paramref name="cubes"/> (empty or not) and that list returned.</summary>
    public List<Ormek_BrickCubeUnit> CreatePattem(Types type, Vector2 pos, float scale, List<Ormek_BrickCubeUnit> cubes)
    {
        var offsets = dataInfor[type];
        var colour = Ormek_MainObjControl.Instant.colorControl.GetRandSpriteData();
        foreach (var o in offsets)
        {
            int dx = o.R;
            int dy = o.C;
            var cube = GetCube();
            cube.thisType = type;
            cube.SetSprite(colour);
            cube.SetUniformScale(scale);
            cube.gameObject.position2 = new Vector2(pos.X + dx * scale, pos.Y + dy * scale);
            cube.scale = scale;
            cube.indexRow = dy;
            cube.indexCol = dx;
            cube.SetShadowDropBlock(false);
            cubes.Add(cube);
        }
        return cubes;
    }

    /// <summary>The catalogue type whose name is exactly <paramref name="text"/> (ordinal, case-sensitive), or O0 when none is.</summary>
    public Types GetTypeFromString(string text) => GetTypeFromString(text.AsSpan());

    /// <summary>The same lookup for a name read in place from a longer text.</summary>
    public Types GetTypeFromString(ReadOnlySpan<char> text)
    {
        foreach (var entry in listPattemsInfor)
            if (text.SequenceEqual(NameOf(entry.type))) return entry.type;
        return Types.O0;
    }

    // The types' names by value, gathered with the class's statics: the game's first conversion of an enum to text
    // costs its thread some 20 µs (even once a worker made one), which a saved game's tray paid in the board's first frame.
    private static readonly string?[] typeNames = NamesByValue();

    private static string?[] NamesByValue()
    {
        var values = Enum.GetValues<Types>();
        var names = new string?[values.Max(t => (int)t) + 1];
        foreach (var t in values) names[(int)t] = t.ToString();
        return names;
    }

    private static string NameOf(Types type) => (uint)type < (uint)typeNames.Length && typeNames[(int)type] is { } name ? name : type.ToString();

    /// <summary>
    /// Makes a first cube without waking it and keeps it out of the pool, for the scene's prefetch, which builds the scene
    /// into a scratch engine that never runs: the first-use work of the cube's types (the engine's look at a new component
    /// type, the runtime's at its first instance) is then done on that worker rather than by the first cube of play, a
    /// saved game's in the board's first frame.
    /// </summary>
    public void MakeCubeAhead()
    {
        if (cubeTemplate != null) _ = cubeTemplate(engine);
    }

    private Ormek_BrickCubeUnit MakeCube()
    {
        if (cubeTemplate == null) throw new InvalidOperationException("Ormek_PattemCreater has no cube template");
        var o = engine.Instantiate(cubeTemplate);
        o.name = "cube " + made++;
        return o.GetComponent<Ormek_BrickCubeUnit>()
            ?? throw new InvalidOperationException("the cube template made an object without Ormek_BrickCubeUnit");
    }
}
