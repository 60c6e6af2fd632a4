/*
 * Covers the path of scripted input: InputScript turns text or a file into events sorted by frame,
 * or into an error naming the line, and ScriptPlayer hands those events out as frames go by. A
 * last test checks KeyMap, which turns keyboard keys into the game's keys and reads the key names
 * that scripts use.
 */
using System.Numerics;
using Ormek.Desktop.desktop;
using Ormek.platform;
using Raylib_cs;

namespace Ormek.Tests.desktop;

public sealed class InputScriptTests
{
    [Fact]
    public void ReadsEveryKindOfEventInFrameOrderKeepingTheOrderWithinAFrame()
    {
        // The text mixes both line endings, a blank line, an indent, a trailing comment, words in
        // other cases and frames out of order; none of these may matter.
        const string text = "# a comment line\r\n\n  5 up 10 20.5   # trailing comment\n2 down 1.5 -3\n5 BACK\n2 move 4 5\n9 pause\n10 resume\n11 size 800 600\n12 key Previous\n";

        Assert.True(InputScript.TryParse(text, out var script, out var error), error);

        // Sorting must be stable: down stays before move in frame 2, and up before back in frame
        // 5, or a press could be played in the wrong order. Events without a position carry a zero
        // vector.
        Assert.Equal(new[]
        {
            new ScriptEvent(2, ScriptAction.Down, new Vector2(1.5f, -3f)),
            new ScriptEvent(2, ScriptAction.Move, new Vector2(4f, 5f)),
            new ScriptEvent(5, ScriptAction.Up, new Vector2(10f, 20.5f)),
            new ScriptEvent(5, ScriptAction.Back, Vector2.Zero),
            new ScriptEvent(9, ScriptAction.Pause, Vector2.Zero),
            new ScriptEvent(10, ScriptAction.Resume, Vector2.Zero),
            new ScriptEvent(11, ScriptAction.Size, new Vector2(800f, 600f)),
            new ScriptEvent(12, ScriptAction.Key, Vector2.Zero, InputKey.Previous),
        }, script!.events);
    }

    /// <summary>
    /// NaN is refused although a float parser can accept it, and "1,5" because only a point marks
    /// decimals. "size 100 600" has both its values and is still refused. Frames start at 1, so 0
    /// is bad.
    /// </summary>
    [Theory]
    [InlineData("0 down 1 2", "frame '0'")]
    [InlineData("-1 back", "frame '-1'")]
    [InlineData("x down 1 2", "frame 'x'")]
    [InlineData("3", "event word")]
    [InlineData("3 jump", "unknown event 'jump'")]
    [InlineData("3 down 1", "takes X and Y")]
    [InlineData("3 up 1 2 3", "takes X and Y")]
    [InlineData("3 move 1 NaN", "numbers of window pixels")]
    [InlineData("3 move 1,5 2", "numbers of window pixels")]
    [InlineData("3 back now", "takes no values")]
    [InlineData("3 size 100 600", "'size' takes W and H")]
    [InlineData("3 size 800", "'size' takes W and H")]
    [InlineData("3 key jump", "'key' takes one key")]
    [InlineData("3 key", "'key' takes one key")]
    public void NamesTheLineOfABadEvent(string badLine, string expected)
    {
        // The comment line counts, which makes the bad line the third. The good line after it must
        // not rescue the script.
        var text = $"1 down 0 0\n# fine so far\n{badLine}\n4 up 0 0";

        Assert.False(InputScript.TryParse(text, out var script, out var error));

        Assert.Null(script);
        Assert.StartsWith("line 3: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void AFolderIsNamedAsAFolder()
    {
        var dir = Directory.CreateTempSubdirectory("ormek-script-").FullName;
        try
        {
            Assert.False(InputScript.TryLoad(dir, out _, out var error));
            Assert.Equal($"script '{dir}' is a folder, not a file", error);
        }
        finally { Directory.Delete(dir); }
    }

    [Fact]
    public void ABinaryScriptShowsTheLineNumberAndAShortEscapedExcerpt()
    {
        // The second line opens with one unbroken word of 306 characters, six of them the control
        // sequence at its start, and that word is read as the frame.
        var noise = "1 down 0 0\n\u001b[2J\u0007\u0000" + new string('\u00ff', 300) + " 5 up\n";

        Assert.False(InputScript.TryParse(noise, out _, out var error));

        // Control characters have to appear spelled out, so that printing the message cannot drive
        // the terminal.
        Assert.StartsWith("line 2: frame '\\e[2J\\u0007\\u0000", error);
        Assert.DoesNotContain('\u001b', error);
        Assert.DoesNotContain('\u0000', error);
        // The 300 repeated characters alone would pass this limit, so the excerpt must have been
        // cut.
        Assert.True(error.Length < 200, error);
        Assert.Contains("characters)", error);
    }

    [Fact]
    public void AMissingFileIsAnErrorNamingTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ormek-no-such-script-{Guid.NewGuid():N}.txt");

        Assert.False(InputScript.TryLoad(path, out _, out var error));

        Assert.Contains(path, error);
    }

    [Fact]
    public void PlayerHandsOutEachFramesEventsOnce()
    {
        Assert.True(InputScript.TryParse("2 down 1 1\n2 up 1 1\n4 back", out var script, out _));
        var player = new ScriptPlayer(script!);
        var seen = new List<(int frame, ScriptAction action)>();

        // The inner loop is needed because frame 2 holds two events; TryNext returns false once a
        // frame has no more, as it does at once for frames 1, 3 and 5.
        for (int frame = 1; frame <= 5; frame++)
            while (player.TryNext(frame, out var e)) seen.Add((frame, e.action));

        Assert.Equal(new[] { (2, ScriptAction.Down), (2, ScriptAction.Up), (4, ScriptAction.Back) }, seen);
        Assert.True(player.finished);
    }

    /// <summary>
    /// Several keys may share one meaning, such as Space and the keypad's Enter, and Shift turns
    /// Tab from Next into Previous.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.W, false, InputKey.Up)]
    [InlineData(KeyboardKey.Left, false, InputKey.Left)]
    [InlineData(KeyboardKey.KpEnter, false, InputKey.Confirm)]
    [InlineData(KeyboardKey.Space, false, InputKey.Confirm)]
    [InlineData(KeyboardKey.Tab, false, InputKey.Next)]
    [InlineData(KeyboardKey.Tab, true, InputKey.Previous)]
    [InlineData(KeyboardKey.Kp3, false, InputKey.Slot3)]
    [InlineData(KeyboardKey.F1, false, InputKey.Help)]
    public void KeysOfTheKeyboardMapToTheGamesKeysAndTheirNamesReadBack(KeyboardKey key, bool shift, InputKey expected)
    {
        Assert.Equal(expected, KeyMap.Map(key, shift));
        // Names are read back in capitals to show that case does not matter, as with "Previous" in
        // a script.
        Assert.True(KeyMap.TryParse(KeyMap.Name(expected).ToUpperInvariant(), out var back));
        Assert.Equal(expected, back);
        // A key without a meaning in the game gives null, not a default key.
        Assert.Null(KeyMap.Map(KeyboardKey.Q, false));
    }
}
