using System.Globalization;
using System.Numerics;
using System.Text;
using Ormek.core;
using Ormek.platform;

namespace Ormek.board;

public sealed partial class Ormek_Grid
{
    /// <summary>
    /// Saves the running game when the application goes to the background (or closes) during play, pause or the home
    /// screen; the best score then takes the running score if that is higher,
    /// so a close during the score's count-up keeps a new best.
    /// </summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) SaveRunningGame(keepBest: true);
    }

    /// <summary>A focus loss only saves the running game: the game goes on, and it is no trip to the background.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveRunningGame(keepBest: true);
    }

    /// <summary>
    /// Writes the running game when it is one to come back to: in play, pause or the home screen, with pieces in the
    /// tray (a game that ended has left these states). Returns true when it was written.
    /// </summary>
    public bool SaveRunningGame(bool keepBest)
    {
        var s = Ormek_MainState.state;
        if (s != Ormek_MainState.State.Ingame && s != Ormek_MainState.State.Pause && s != Ormek_MainState.State.Home) return false;
        if (keepBest)
        {
            int score = Ormek_MainObjControl.Instant.playFlow.score;
            if (score > Ormek_Settings.GetBest()) Ormek_Settings.SetBest(score);
        }
        return SaveData();
    }

    /// <summary>
    /// Stores the board, the score and the tray as one text ("ID+1" or "0" and "-" per cell from the bottom row up,
    /// then "+score" and "+type" or "+" per slot) under the continue data and raises the continue flag; an empty tray
    /// stores nothing. The text replaces the one stored before in a single write, so a stored game is only ever
    /// replaced by its successor.
    /// </summary>
    public bool SaveData()
    {
        var text = SaveText();
        if (text == null)
        {
            Log.Info("dont save");
            return false;
        }
        Ormek_Settings.SetContinueData(text);
        if (Ormek_Settings.GetContinue() != 1) Ormek_Settings.SetContinue(1);
        return true;
    }

    /// <summary>The saved game text of the running game, or null when every slot of the tray is empty.</summary>
    public string? SaveText()
    {
        var sb = new StringBuilder(numberRow * numberCol * 2 + 32);
        for (int r = 0; r < numberRow; r++)
        {
            for (int c = 0; c < numberCol; c++)
            {
                var cube = grid[r, c];
                sb.Append(cube == null ? 0 : OwnColour(cube).ID + 1).Append('-');
            }
        }
        sb.Append('+').Append(Ormek_MainObjControl.Instant.playFlow.score);
        var tray = Ormek_MainObjControl.Instant.nextViewerCtr;
        if (tray.IsEmptyAll()) return null;
        foreach (var slot in tray.listView)
        {
            sb.Append('+');
            if (slot.state != Ormek_NextViewer.State.Null) sb.Append(slot.myType.ToString());
        }
        return sb.ToString();
    }

    // A pause during a drag finds the previewed lines in the dragged piece's colour; the first record is the cube's own.
    private Ormek_ColorData OwnColour(Ormek_BrickCubeUnit cube)
    {
        for (int i = 0; i < listFill.Count; i++)
            if (listFill[i].cubeRow == cube.row && listFill[i].cubeCol == cube.col) return listFill[i].data;
        return cube.myData;
    }

    /// <summary>
    /// Restores the stored game: the board's cubes, the score, and the tray's pieces in new turns and colours. The
    /// stored game stays in the store until its successor is written (after the next drop, or at a pause), so a kill
    /// at any moment after a restore loses nothing. A text that does not follow the saved format is logged and
    /// discarded, and a fresh deal starts the game instead, so the board is never left half-restored nor the tray
    /// empty. Returns true when a game was restored; the caller then runs the game-over test, once the game is counted.
    /// </summary>
    public bool LoadDataSave()
    {
        var text = Ormek_Settings.GetContinueData();
        var tray = Ormek_MainObjControl.Instant.nextViewerCtr;
        if (!TryParseSave(text, out var cells, out int score, out var slotTypes, out string why))
        {
            Log.Warn($"saved game discarded, a new game starts: {why}");
            Ormek_Settings.SetContinue(0);
            Ormek_Settings.SetContinueData("");
            tray.GetNewPattems();
            return false;
        }
        for (int i = 0; i < numberRow; i++)
        {
            for (int j = 0; j < numberCol; j++)
            {
                int v = cells[i * numberCol + j];
                if (v <= 0) continue;
                var cube = pattemCreater!.CreateABlock(new Vector2(j, i), 1f);
                grid[i, j] = cube;
                cube.SetSprite(colorCtr!.GetSpriteData(v - 1));
                cube.row = i;
                cube.col = j;
            }
        }
        Ormek_MainObjControl.Instant.playFlow.RestoreScore(score);
        for (int k = 0; k < tray.listView.Length; k++)
        {
            if (slotTypes[k] is not { } type) continue;
            var slot = tray.listView[k];
            var piece = pattemCreater!.CreatePattem(type, slot.gameObject.position2, slot.scale);
            slot.state = Ormek_NextViewer.State.Show;
            slot.SetPattem(piece, type, engine.random.Range(0, 4));
            slot.FixCenterPos();
            slot.CheckImpossible();
        }
        return true;
    }

    /// <summary>Reads a saved game text completely before anything is touched; false with the reason when it does not follow the format.</summary>
    public bool TryParseSave(string text, out int[] cells, out int score, out Types?[] slotTypes, out string why)
    {
        cells = Array.Empty<int>();
        score = 0;
        slotTypes = new Types?[3];
        if (string.IsNullOrEmpty(text)) { why = "the stored text is empty"; return false; }
        // Read in place: only a field that is refused is made into a text of its own, for the log.
        var whole = text.AsSpan();
        int pluses = whole.Count('+');
        if (pluses != 4) { why = $"{pluses} '+' instead of 4"; return false; }
        Span<Range> fields = stackalloc Range[5];
        whole.Split(fields, '+');
        var board = whole[fields[0]];
        int n = numberRow * numberCol;
        int dashes = board.Count('-');
        // Each cell ends with its '-', so nothing follows the last one.
        if (dashes != n || (board.Length > 0 && board[^1] != '-'))
        {
            why = $"{dashes} cells instead of {n}, or no '-' after the last";
            return false;
        }
        cells = new int[n];
        int paletteSize = colorCtr?.sprites.Length ?? 0;
        for (int i = 0; i < n; i++)
        {
            int dash = board.IndexOf('-');
            var token = board[..dash];
            if (!int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v > paletteSize)
            {
                why = $"cell {i} is {Log.Value(token.ToString())}, not a colour from 0 to {paletteSize}";
                return false;
            }
            cells[i] = v;
            board = board[(dash + 1)..];
        }
        var scoreField = whole[fields[1]];
        if (!int.TryParse(scoreField, NumberStyles.None, CultureInfo.InvariantCulture, out score))
        {
            why = $"the score {Log.Value(scoreField.ToString())} is not a whole number";
            return false;
        }
        bool any = false;
        for (int k = 0; k < 3; k++)
        {
            var f = whole[fields[k + 2]];
            if (f.Length == 0) continue;
            int dash = f.IndexOf('-');
            // An unknown type name gives the one-cube piece, as the piece maker's lookup does.
            slotTypes[k] = pattemCreater!.GetTypeFromString(dash < 0 ? f : f[..dash]);
            any = true;
        }
        if (!any) { why = "the tray is empty"; return false; }
        why = "";
        return true;
    }
}
