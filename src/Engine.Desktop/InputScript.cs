/*
 * Turns a text script into a checked list of input events, each tied to a frame. Load reads the
 * file and hands its text to Parse, which walks the lines once, drops comments and blanks, checks
 * the frame number and picks the event by its verb. Point and Key read the arguments of that verb.
 * A line that breaks the format stops the whole parse with a FormatException naming the source and
 * the line, so a partly read script is not returned.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Desktop;

internal enum ScriptAction { PointerDown, PointerMove, PointerUp, KeyPress, KeyDown, KeyUp, Quit }

/// <summary>One scripted event; pointer points are canvas units (1080x1920, origin bottom-left).</summary>
internal readonly record struct ScriptEvent(int Frame, ScriptAction Action, Vector2? Point, KeyCode Key);

/// <summary>
/// Pointer and key events to replay at given frames, for end-to-end checks in a real window.
/// Lines read "FRAME EVENT ARGS"; '#' starts a comment.
/// </summary>
internal sealed class InputScript
{
    /// <summary>
    /// Frame numbers do not decrease along the list; events of the same frame keep the order of
    /// their lines.
    /// </summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    private InputScript(List<ScriptEvent> events) => Events = events;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read and access failures become the exception type that Parse throws for bad lines,
            // so one catch covers both.
            throw new FormatException($"script {path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source)
    {
        var events = new List<ScriptEvent>();
        string[] lines = text.Split('\n');
        int lastFrame = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            // The cut is made at the first '#', even in mid-line: "5 key A # jump" is read as "5
            // key A".
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            // A null separator splits on any white space, which also removes the carriage return
            // that Windows line ends leave after the split on '\n'.
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
                continue;
            string where = $"script {source} line {n + 1}";
            if (parts.Length < 2)
                throw new FormatException($"{where}: expected \"FRAME EVENT ...\", got '{line.Trim()}'");
            // NumberStyles.None takes digits only, so "+5" and "1.5" fail to parse, while "0"
            // parses and is refused by the range test.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException($"{where}: '{parts[0]}' is not a frame number of 1 or more");
            // Equal frames pass, so several events can share a frame.
            if (frame < lastFrame)
                throw new FormatException($"{where}: frame {frame} comes after frame {lastFrame}; events must be in frame order");
            lastFrame = frame;
            string verb = parts[1].ToLowerInvariant();
            events.Add(verb switch
            {
                "down" => new ScriptEvent(frame, ScriptAction.PointerDown, Point(parts, where, required: true), KeyCode.None),
                "move" => new ScriptEvent(frame, ScriptAction.PointerMove, Point(parts, where, required: true), KeyCode.None),
                "up" => new ScriptEvent(frame, ScriptAction.PointerUp, Point(parts, where, required: false), KeyCode.None),
                "key" => new ScriptEvent(frame, ScriptAction.KeyPress, null, Key(parts, where)),
                "keydown" => new ScriptEvent(frame, ScriptAction.KeyDown, null, Key(parts, where)),
                "keyup" => new ScriptEvent(frame, ScriptAction.KeyUp, null, Key(parts, where)),
                "quit" when parts.Length == 2 => new ScriptEvent(frame, ScriptAction.Quit, null, KeyCode.None),
                "quit" => throw new FormatException($"{where}: quit takes no arguments"),
                _ => throw new FormatException($"{where}: unknown event '{parts[1]}' (down, move, up, key, keydown, keyup, quit)"),
            });
        }
        return new InputScript(events);
    }

    private static Vector2? Point(string[] parts, string where, bool required)
    {
        // "up" alone gives null, but "up 10" goes on to the check below and is refused for its
        // missing Y.
        if (parts.Length == 2 && !required)
            return null;
        // NumberStyles.Float can accept NaN and Infinity, hence the finite test. Points outside
        // the canvas are accepted.
        if (parts.Length != 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw new FormatException($"{where}: {parts[1]} needs a canvas point \"X Y\" (1080x1920, origin bottom-left)");
        return new Vector2(x, y);
    }

    private static KeyCode Key(string[] parts, string where)
    {
        if (parts.Length != 3)
            throw new FormatException($"{where}: {parts[1]} needs one key name");
        if (!KeyMap.TryParse(parts[2], out KeyCode key))
            throw new FormatException($"{where}: unknown key '{parts[2]}' (use names like Escape, Space, Return, A, Alpha1, LeftArrow)");
        return key;
    }
}
