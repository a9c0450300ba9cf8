/*
 * Tests the parser for input scripts, which list pointer, key and quit events by frame, and the
 * table that maps engine keys to raylib. InputScript.Parse turns each line into a ScriptEvent and
 * throws a FormatException that names the script, the line and the problem. InputScript.Load takes
 * a path and reports an unreadable file with the same exception type.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void A_script_reads_pointer_key_and_quit_events_in_frame_order()
    {
        // Comments are dropped both on their own line and after an event. "up" is given once
        // without a point and once with one, as the point is optional there.
        var script = InputScript.Parse("""
            # aim and shoot
            10 down 540 400
            12 move 700.5 420   # drag
            14 up
            20 up 10 20
            30 key escape
            31 keydown Space
            33 keyup Space
            40 quit
            """, "t.txt");
        // The whole list is compared, so order and unused fields count too: a missing point is
        // null, not (0, 0), and a missing key is KeyCode.None.
        Assert.Equal(
        [
            new ScriptEvent(10, ScriptAction.PointerDown, new Vector2(540, 400), KeyCode.None),
            new ScriptEvent(12, ScriptAction.PointerMove, new Vector2(700.5f, 420), KeyCode.None),
            new ScriptEvent(14, ScriptAction.PointerUp, null, KeyCode.None),
            new ScriptEvent(20, ScriptAction.PointerUp, new Vector2(10, 20), KeyCode.None),
            new ScriptEvent(30, ScriptAction.KeyPress, null, KeyCode.Escape),
            new ScriptEvent(31, ScriptAction.KeyDown, null, KeyCode.Space),
            new ScriptEvent(33, ScriptAction.KeyUp, null, KeyCode.Space),
            new ScriptEvent(40, ScriptAction.Quit, null, KeyCode.None),
        ], script.Events);
    }

    [Theory]
    [InlineData("10", "line 1: expected \"FRAME EVENT ...\", got '10'")]
    [InlineData("0 up", "line 1: '0' is not a frame number of 1 or more")]
    [InlineData("x up", "line 1: 'x' is not a frame number of 1 or more")]
    [InlineData("5 up\n3 up", "line 2: frame 3 comes after frame 5; events must be in frame order")]
    [InlineData("5 down 1", "line 1: down needs a canvas point \"X Y\" (1080x1920, origin bottom-left)")]
    [InlineData("5 move a b", "line 1: move needs a canvas point \"X Y\" (1080x1920, origin bottom-left)")]
    [InlineData("5 key Hyper", "line 1: unknown key 'Hyper' (use names like Escape, Space, Return, A, Alpha1, LeftArrow)")]
    [InlineData("5 key Mouse0", "line 1: unknown key 'Mouse0' (use names like Escape, Space, Return, A, Alpha1, LeftArrow)")]
    [InlineData("5 key", "line 1: key needs one key name")]
    [InlineData("5 jump", "line 1: unknown event 'jump' (down, move, up, key, keydown, keyup, quit)")]
    [InlineData("5 quit now", "line 1: quit takes no arguments")]
    public void Bad_lines_name_the_file_line_and_problem(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Equal("script s.txt " + expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_clear_error()
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Load("/nonexistent/s.txt"));
        Assert.StartsWith("script /nonexistent/s.txt: cannot be read", e.Message);
    }

    [Fact]
    public void Every_engine_key_below_the_mouse_buttons_reaches_raylib()
    {
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
        {
            // Relies on the enum's order, with the mouse buttons starting at Mouse0; None stands
            // for no key and needs no mapping.
            if (k is KeyCode.None || k >= KeyCode.Mouse0)
                continue;
            // A keyboard key added to KeyCode that maps to Null fails here.
            Assert.NotEqual(Raylib_cs.KeyboardKey.Null, KeyMap.ToRaylib(k));
        }
    }
}
