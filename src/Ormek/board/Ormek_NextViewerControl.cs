using Ormek.platform;

namespace Ormek.board;

/// <summary>The tray of three slots below the board: deals three pieces when it is empty, and runs the checks over all slots.</summary>
public sealed class Ormek_NextViewerControl : Behaviour
{
    /// <summary>The piece table the deal draws types from; it holds the piece maker's catalogue.</summary>
    public Ormek_PattemTableObj? pattemTableObj;

    /// <summary>The three slots in screen order; slot i has index i.</summary>
    public Ormek_NextViewer[] listView = Array.Empty<Ormek_NextViewer>();

    public Types type0, type1, type2;

    /// <summary>The cubes of the deal being tried; empty outside a deal. Made large enough for any piece, so that a deal never grows them.</summary>
    public List<Ormek_BrickCubeUnit> listUnit0 = new(Ormek_NextViewer.maxCubes), listUnit1 = new(Ormek_NextViewer.maxCubes), listUnit2 = new(Ormek_NextViewer.maxCubes);

    /// <summary>Deals drawn at most before the deal gives up: only a piece table without a small enough piece can exhaust it.</summary>
    public int maxDealAttempts = 200;

    /// <summary>Number of deals drawn by the last <see cref="GetNewPattems"/>, the kept one included.</summary>
    public int lastDealAttempts { get; private set; }

    public void Preload()
    {
        listUnit0 = new List<Ormek_BrickCubeUnit>(Ormek_NextViewer.maxCubes);
        listUnit1 = new List<Ormek_BrickCubeUnit>(Ormek_NextViewer.maxCubes);
        listUnit2 = new List<Ormek_BrickCubeUnit>(Ormek_NextViewer.maxCubes);
    }

    /// <summary>
    /// Deals three new pieces, each turned 0 to 3 quarter turns, drawing the whole deal again until one of them fits
    /// somewhere and they are not all 3 × 3 squares; after <see cref="maxDealAttempts"/> deals in which nothing fits
    /// the game is over.
    /// </summary>
    public void GetNewPattems()
    {
        var registry = Ormek_MainObjControl.Instant;
        var creater = registry.pattemCreater;
        var grid = registry.grid;
        var table = pattemTableObj ?? creater.pattemDataSave!;
        int attempts = 0;
        bool fits, allSquares;
        do
        {
            int score = registry.playFlow.score;
            Release(creater, listUnit0);
            Release(creater, listUnit1);
            Release(creater, listUnit2);
            type0 = table.GetFixedRandomType(score);
            type1 = table.GetFixedRandomType(score);
            type2 = table.GetFixedRandomType(score);
            // Each attempt fills the lists the last one emptied; the kept deal's lists are the slots' from then on.
            creater.CreatePattem(type0, listView[0].gameObject.position2, listView[0].scale, listUnit0);
            creater.CreatePattem(type1, listView[1].gameObject.position2, listView[1].scale, listUnit1);
            creater.CreatePattem(type2, listView[2].gameObject.position2, listView[2].scale, listUnit2);
            listView[0].SetPattem(listUnit0, type0, engine.random.Range(0, 4));
            listView[1].SetPattem(listUnit1, type1, engine.random.Range(0, 4));
            listView[2].SetPattem(listUnit2, type2, engine.random.Range(0, 4));
            attempts++;
            fits = !grid.InvalidPlacePattem(listUnit0) || !grid.InvalidPlacePattem(listUnit1) || !grid.InvalidPlacePattem(listUnit2);
            allSquares = type0 == Types.O2 && type1 == Types.O2 && type2 == Types.O2;
        } while ((!fits || allSquares) && attempts < maxDealAttempts);
        lastDealAttempts = attempts;
        // The next deal fills the lists the slots gave up for these.
        listUnit0 = listView[0].TakeGivenUpList() ?? new List<Ormek_BrickCubeUnit>(Ormek_NextViewer.maxCubes);
        listUnit1 = listView[1].TakeGivenUpList() ?? new List<Ormek_BrickCubeUnit>(Ormek_NextViewer.maxCubes);
        listUnit2 = listView[2].TakeGivenUpList() ?? new List<Ormek_BrickCubeUnit>(Ormek_NextViewer.maxCubes);
        for (int i = 0; i < listView.Length; i++) listView[i].state = Ormek_NextViewer.State.Show;
        CheckImpossiblePattem();
        if (!fits)
        {
            Log.Warn($"no deal of {attempts} drawn has a piece that fits anywhere: the game is over");
            CheckGameOver();
        }
    }

    // The slot that was given these cubes in the failed attempt no longer owns them: the next attempt replaces its piece.
    private static void Release(Ormek_PattemCreater creater, List<Ormek_BrickCubeUnit> cubes)
    {
        for (int k = 0; k < cubes.Count; k++) creater.SetCube(cubes[k]);
        cubes.Clear();
    }

    /// <summary>Deals when every slot is empty, otherwise runs the game-over test.</summary>
    public void UpdatePattems()
    {
        if (IsEmptyAll()) GetNewPattems();
        else CheckGameOver();
    }

    public void CheckImpossiblePattem()
    {
        for (int i = 0; i < listView.Length; i++) listView[i].CheckImpossible();
    }

    public bool IsEmptyAll()
    {
        for (int i = 0; i < listView.Length; i++)
            if (listView[i].state != Ormek_NextViewer.State.Null) return false;
        return true;
    }

    /// <summary>Empties every slot, its cubes back in the pool.</summary>
    public void SetAllBlock()
    {
        for (int i = 0; i < listView.Length; i++)
        {
            listView[i].SetAllBlock();
            listView[i].state = Ormek_NextViewer.State.Null;
        }
    }

    /// <summary>Shows the placement hint when the last piece left in the tray has exactly one place to go, and hides it when no piece is that tight.</summary>
    public void CheckHelp()
    {
        var help = Ormek_MainObjControl.Instant.helpCtr;
        int tight = -1;
        for (int i = 0; i < listView.Length; i++)
        {
            if (listView[i].state == Ormek_NextViewer.State.Show && !listView[i].ValidMoreThanOne()) { tight = i; break; }
        }
        if (tight < 0)
        {
            help.HideAllBlock();
            return;
        }
        for (int i = 0; i < listView.Length; i++)
            if (i != tight && listView[i].state == Ormek_NextViewer.State.Show) return;
        var slot = listView[tight];
        help.ShowHelp(slot.listBlock, slot.PosValid());
    }

    /// <summary>True when no filled slot holds a piece that fits somewhere; slots that fit nowhere at the moment count like the others.</summary>
    public bool IsGameOver()
    {
        var grid = Ormek_MainObjControl.Instant.grid;
        for (int i = 0; i < listView.Length; i++)
        {
            var slot = listView[i];
            if (slot.state != Ormek_NextViewer.State.Null && !grid.InvalidPlacePattem(slot.listBlock)) return false;
        }
        return true;
    }

    /// <summary>Ends the game when nothing in the tray fits: the game-over sequence starts and the pieces darken.</summary>
    public void CheckGameOver()
    {
        if (!IsGameOver()) return;
        Ormek_MainObjControl.Instant.playFlow.GameLost();
        GreyWhenGameOver();
    }

    public void GreyWhenGameOver()
    {
        for (int i = 0; i < listView.Length; i++) listView[i].GreyWhenGameOver();
    }
}
