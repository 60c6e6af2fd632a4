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
        foreach (var entry in listPattemsInfor) dataInfor[entry.type] = OffsetsOf(entry.grid);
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
    public Types GetTypeFromString(string text)
    {
        foreach (var entry in listPattemsInfor)
            if (string.Equals(entry.type.ToString(), text, StringComparison.Ordinal)) return entry.type;
        return Types.O0;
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
