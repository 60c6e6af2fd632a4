using System.Collections;
using System.Numerics;
using Ormek.core;
using Ormek.platform;

namespace Ormek.board;

/// <summary>
/// One tray slot: shows its piece centred and scaled down, slides a dealt piece in from below, hands the piece to the
/// dragged piece when pressed in play, and darkens it at game over when it fits nowhere.
/// </summary>
public sealed class Ormek_NextViewer : Behaviour
{
    /// <summary>Empty, holding a piece that fits somewhere, or holding a piece that fits nowhere at the moment.</summary>
    public enum State { Null = 0, Show = 1, Hide = 2 }

    /// <summary>Largest number of cubes a piece may have: a 5 × 5 box.</summary>
    public const int maxCubes = 25;

    /// <summary>The slot's number 0, 1 or 2, its place in the tray's <c>listView</c>.</summary>
    public int index;

    /// <summary>Scale of the pieces shown here, which is also their cube spacing in world units.</summary>
    public float scale = PlayTuning.scaleSmall;

    /// <summary>Seconds over which the piece darkens at game over.</summary>
    public float durationLight = PlayTuning.durationLight;

    /// <summary>Seconds of the deal-in's second phase, from <see cref="startPos2"/> to the rest position.</summary>
    public float duration = PlayTuning.dealDuration;

    /// <summary>Seconds of the deal-in's first phase, from <see cref="startPos1"/> to <see cref="startPos2"/>.</summary>
    public float durationIn = PlayTuning.durationIn;

    public Types myType;
    public int rotateTime;
    public List<Ormek_BrickCubeUnit> listBlock = new(maxCubes);

    /// <summary>Each cube's offset from <see cref="normalPos"/> in world units, in the order of <see cref="listBlock"/>.</summary>
    public readonly Vector2[] listBlockLocalPos = new Vector2[maxCubes];

    public GameTask? ScaleUpAnim;
    public State state = State.Null;

    /// <summary>The rest position, the slot's world position when it was created.</summary>
    public Vector2 normalPos;

    public Vector2 startPos1;
    public Vector2 startPos2;
    public Curve ac1 = Curves.Linear;
    public Curve ac2 = Curves.EaseOut;
    public bool isMoving;

    private GameTask? lightAnim;

    // Kept for every deal and game over, so that neither makes anything new.
    private readonly DealRoutine dealRoutine;
    private readonly LightRoutine lightRoutine;
    private List<Ormek_BrickCubeUnit>? givenUp;

    /// <summary><see cref="ShowAllBlock"/> as a callback made once.</summary>
    public readonly Action showAllBlockStep;

    public Ormek_NextViewer()
    {
        dealRoutine = new DealRoutine(this);
        lightRoutine = new LightRoutine(this);
        showAllBlockStep = ShowAllBlock;
    }

    protected override void Awake() => normalPos = gameObject.position2;

    /// <summary>The list this slot held before a piece was handed to it in another list, emptied, for the dealer to use again; null when there is none.</summary>
    public List<Ormek_BrickCubeUnit>? TakeGivenUpList()
    {
        var l = givenUp;
        givenUp = null;
        l?.Clear();
        return l;
    }

    /// <summary>Takes <paramref name="listUnit"/> as this slot's piece of <paramref name="type"/>, turns it, centres it and slides it in.</summary>
    public void SetPattem(List<Ormek_BrickCubeUnit> listUnit, Types type, int numberRotate)
    {
        myType = type;
        if (!ReferenceEquals(listBlock, listUnit)) givenUp = listBlock;
        listBlock = listUnit;
        // The square pieces look the same every way round and the long line is dealt flat.
        rotateTime = type is Types.O0 or Types.O1 or Types.I3 ? 0 : numberRotate;
        for (int t = 0; t < rotateTime; t++)
            for (int k = 0; k < listBlock.Count; k++) listBlock[k].RotateUnit();
        FixCenterPos();
        for (int k = 0; k < listBlock.Count; k++) listBlockLocalPos[k] = listBlock[k].gameObject.position2 - normalPos;
        StopTask(ScaleUpAnim);
        isMoving = false;
        ScaleUpAnim = StartTask(dealRoutine.Begin(), ScaleUpAnim);
    }

    /// <summary>Centres the piece on the slot by the mean of its cubes' offsets, not by its bounding box.</summary>
    public void FixCenterPos()
    {
        int n = listBlock.Count;
        if (n == 0) return;
        float cx = 0f, cy = 0f;
        for (int k = 0; k < n; k++)
        {
            cx += listBlock[k].indexCol;
            cy += listBlock[k].indexRow;
        }
        var center = new Vector2(cx / n, cy / n);
        var at = gameObject.position2;
        for (int k = 0; k < n; k++) listBlock[k].MoveCenterPos(at, center);
    }

    /// <summary>The deal-in, one step a frame: from <see cref="startPos1"/> to <see cref="startPos2"/>, then eased out to the rest position.</summary>
    private sealed class DealRoutine(Ormek_NextViewer slot) : IEnumerator
    {
        // 0 before the first step, 1 in the first phase, 2 in the second.
        private int phase;
        private float timer;

        public DealRoutine Begin()
        {
            phase = 0;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var v = slot;
            if (phase == 0)
            {
                v.isMoving = true;
                timer = 0f;
                phase = 1;
            }
            else if (phase == 2) timer += v.time.deltaTime;
            if (phase == 1)
            {
                timer += v.time.deltaTime;
                if (timer < v.durationIn)
                {
                    v.PlaceAt(Mathx.Lerp(v.startPos1, v.startPos2, v.ac1(timer / v.durationIn)));
                    return true;
                }
                // The frame that ends the first phase goes on into the second with the time it has left, so no frame
                // of the slide stands still at the turn; the two phases together take durationIn + duration.
                timer -= v.durationIn;
                phase = 2;
            }
            if (timer < v.duration)
            {
                v.PlaceAt(Mathx.Lerp(v.startPos2, v.normalPos, v.ac2(timer / v.duration)));
                return true;
            }
            v.PlaceAt(v.normalPos);
            v.isMoving = false;
            return false;
        }

        public void Reset() => phase = 0;
    }

    private void PlaceAt(Vector2 p)
    {
        for (int k = 0; k < listBlock.Count; k++) listBlock[k].gameObject.position2 = p + listBlockLocalPos[k];
    }

    /// <summary>A touch picks the piece up for the pointer to move.</summary>
    protected override void OnTouchDown()
    {
        Ormek_MainObjControl.Instant.planeViewCrt.keyDriven = false;
        PickUp();
    }

    /// <summary>True when the slot holds a piece that may be picked up now.</summary>
    public bool canPickUp => state != State.Null && listBlock.Count > 0 && Ormek_MainState.state == Ormek_MainState.State.Ingame;

    /// <summary>Picks the piece up in play, also one that fits nowhere; the slot keeps it, parked, until the drop decides.</summary>
    public void PickUp()
    {
        if (!canPickUp) return;
        // A piece still sliding in is handed over from its rest place, so the dragged copy stays centred on the pointer.
        if (isMoving) ShowAllBlock();
        var registry = Ormek_MainObjControl.Instant;
        registry.planeViewCrt.SetPattem(listBlock, gameObject.position2, listBlock[0].myData, index, scale);
        MainAudio.Required.PlaySound(TypeAudio.SellectPattem);
        HideAllBlock();
        if (Ormek_MainState.typePlay == Ormek_MainState.TypePlay.Tutorial) registry.tutorial.StopFinger();
    }

    /// <summary>Stops the deal-in and parks the piece's cubes out of sight.</summary>
    public void HideAllBlock()
    {
        StopTask(ScaleUpAnim);
        isMoving = false;
        for (int k = 0; k < listBlock.Count; k++) listBlock[k].gameObject.position2 = Ormek_PattemCreater.parkingPosition;
    }

    /// <summary>Puts the piece's cubes back at the rest position.</summary>
    public void ShowAllBlock() => PlaceAt(normalPos);

    /// <summary>Gives the piece's cubes back to the cube pool; the caller sets the state.</summary>
    public void SetAllBlock()
    {
        StopTask(ScaleUpAnim);
        StopTask(lightAnim);
        isMoving = false;
        var creater = Ormek_MainObjControl.Instant.pattemCreater;
        for (int k = 0; k < listBlock.Count; k++) creater.SetCube(listBlock[k]);
        listBlock.Clear();
    }

    /// <summary>Refreshes <see cref="State.Show"/> and <see cref="State.Hide"/> from whether the piece fits anywhere now.</summary>
    public void CheckImpossible()
    {
        if (state == State.Null) return;
        bool fitsNowhere = Ormek_MainObjControl.Instant.grid.InvalidPlacePattem(listBlock);
        if (fitsNowhere && state == State.Show) state = State.Hide;
        else if (!fitsNowhere && state == State.Hide) state = State.Show;
    }

    public bool ValidMoreThanOne() => Ormek_MainObjControl.Instant.grid.ValidPlaceMoreThanOne(listBlock);

    public Vector2 PosValid() => Ormek_MainObjControl.Instant.grid.PosValidPattem(listBlock);

    /// <summary>Darkens the piece when the slot holds one that fits nowhere.</summary>
    public void GreyWhenGameOver()
    {
        if (state == State.Null) return;
        if (!Ormek_MainObjControl.Instant.grid.InvalidPlacePattem(listBlock)) return;
        StartSetLight(Ormek_GameConst.pattemLightAlpha, Ormek_GameConst.pattemDarkAlpha);
    }

    /// <summary>Fades every cube of the piece from opacity <paramref name="from"/> to <paramref name="to"/> over <see cref="durationLight"/> seconds.</summary>
    public void StartSetLight(float from, float to)
    {
        StopTask(lightAnim);
        lightAnim = StartTask(lightRoutine.Begin(from, to), lightAnim);
    }

    /// <summary>The fade of the piece's opacity, one step a frame.</summary>
    private sealed class LightRoutine(Ormek_NextViewer slot) : IEnumerator
    {
        private float from, to, timer;

        public LightRoutine Begin(float a, float b)
        {
            from = a;
            to = b;
            timer = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var v = slot;
            if (timer < v.durationLight)
            {
                timer += v.time.deltaTime;
                v.SetLight(Mathx.Lerp(from, to, timer / v.durationLight));
                return true;
            }
            v.SetLight(to);
            return false;
        }

        public void Reset() => timer = 0f;
    }

    /// <summary>Sets the opacity of every cube of the piece.</summary>
    public void SetLight(float alpha)
    {
        for (int k = 0; k < listBlock.Count; k++) listBlock[k].SetAlpha(alpha);
    }
}
