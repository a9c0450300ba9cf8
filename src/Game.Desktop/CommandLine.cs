/*
 * Turns the argument list into a LaunchOptions record or a message about a bad argument; of the
 * two results one is null. Parse goes from left to right, splits name from value, checks the value
 * and replaces the record with a copy that has one property changed. Rules between options are
 * checked after the loop, so their order on the line does not matter. A new option needs a
 * property, a switch case, a line in Usage and, if it takes a value, an entry in takesValue.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>What the player (or a check script) asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool ResetProgress { get; init; }
    /// <summary>
    /// Null means not given, which differs from 0, the first level.
    /// </summary>
    public int? Level { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>
    /// The default size is also written out in Usage, so change both together.
    /// </summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool TestScene { get; init; }
    public bool Bench { get; init; }
    public bool Crowd { get; init; }
    public bool Returning { get; init; }
    public bool Verbose { get; init; }
    public bool Help { get; init; }
}

internal static class CommandLine
{
    /// <summary>
    /// Plain text that Parse does not read, so it has to be kept in step with the switch by hand.
    /// </summary>
    public const string Usage = """
        Usage: Quillmoor [options]

          --data-dir DIR       keep the preference store and the log in DIR
          --reset-progress     erase the stored progress before starting
          --level N            start at level index N (0 is the first level)
          --screenshot FILE    after --frames N frames, save a PNG of the window to FILE and exit
          --frames N           run N frames, then exit (with --screenshot: take the picture first)
          --script FILE        replay pointer and key events at given frames (format below)
          --window WxH         window size in pixels (default 540x960; the window stays resizable)
          --test-scene         open the renderer's test scene instead of the game
          --bench              measure the game in a window of --window's size: a first launch into the first
                               level, an aim, a killing shot and the falling ragdoll (frame median, 99th
                               percentile and worst, the worst after the shot, JIT time, peak memory);
                               with --test-scene: frames per second of the test scene at 540x960 and 1080x1920;
                               with --level N: frames per second of the game standing in that level
          --crowd              with --bench: 200 more enemies standing on 200 wall blocks in the level
          --returning          with --bench and --data-dir: only a returning player's launch on that folder's
                               progress, to the tap-to-start layer (--bench runs it after the first launch)
          --verbose            also print the developer messages (aim figures and the like)
          --help               show this text

        Script files: one event per line, "FRAME EVENT ARGS"; '#' starts a comment.
          120 down 540 400     press the pointer at canvas point (540, 400)
          125 move 700 420     move it (canvas units: 1080x1920, origin bottom-left)
          130 up               release it where it is (or "up X Y")
          200 key Escape       press and release a key (also "keydown NAME" and "keyup NAME")
          400 quit             close the game
        """;

    /// <summary>Either the options or a message naming the bad argument.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites the earlier one, so the last value wins.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Requires at least one character between the dashes and the sign. Only the first '='
            // splits: "--data-dir=a=b" gives the name "--data-dir" and the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Must name each case below that reads v; an option missing here would get an empty
            // string and be refused in its "=" form.
            bool takesValue = name is "--data-dir" or "--level" or "--screenshot" or "--frames" or "--script" or "--window";
            if (!takesValue && inline is not null)
                return (null, $"{name} takes no value");
            string v = "";
            if (takesValue)
            {
                // A following argument that starts with "--" is taken as the next option, so
                // "--level --bench" reports a missing value. A value that itself starts that way
                // can still be given after "=". A single dash passes, so "--level -1" reaches the
                // number check and is refused there. Advancing i keeps the value from being read
                // as an option.
                if (inline is not null)
                    v = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    v = args[++i];
                // Also catches an empty inline value such as "--level=".
                if (string.IsNullOrWhiteSpace(v))
                    return (null, $"{name} needs a value");
            }

            switch (name)
            {
                case "--data-dir":
                    o = o with { DataDir = v };
                    break;
                case "--reset-progress":
                    o = o with { ResetProgress = true };
                    break;
                case "--level":
                    if (!TryNumber(v, 0, out int level))
                        return (null, $"--level needs a level index of 0 or more, not '{v}'");
                    o = o with { Level = level };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = v };
                    break;
                case "--frames":
                    if (!TryNumber(v, 1, out int frames))
                        return (null, $"--frames needs a frame count of 1 or more, not '{v}'");
                    o = o with { Frames = frames };
                    break;
                case "--script":
                    o = o with { ScriptPath = v };
                    break;
                case "--window":
                    if (!TryWindowSize(v, out int w, out int h))
                        return (null, $"--window needs a size like 540x960 (each side 64 to 8192), not '{v}'");
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--test-scene":
                    o = o with { TestScene = true };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--crowd":
                    o = o with { Crowd = true };
                    break;
                case "--returning":
                    o = o with { Returning = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on, so a bad argument after this one still gives an error.
                    o = o with { Help = true };
                    break;
                default:
                    // Bare words without dashes end up here too, and the message quotes the
                    // argument as typed.
                    return (null, $"unknown option '{arg}'");
            }
        }
        // These checks wait for the end because the partner option may come later on the line.
        if (o.Crowd && !o.Bench)
            return (null, "--crowd goes with --bench");
        if (o.Returning && (!o.Bench || o.DataDir is null))
            return (null, "--returning goes with --bench and --data-dir DIR");
        // Without a frame count there is no moment at which to take the picture.
        if (o.ScreenshotPath is not null && o.Frames is null)
            return (null, "--screenshot needs --frames N (how many frames to run before the picture)");
        return (o, null);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators fail, and so does a
    /// number too large for an int. The minimum is tested only after a successful parse.
    /// </summary>
    static bool TryNumber(string text, int min, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;

    static bool TryWindowSize(string text, out int w, out int h)
    {
        // Both out values need a value even when the chain below stops early.
        w = h = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // "540x960" splits at index 3 into 540 and 960. "x960" fails on the index, "540x" on the
        // empty second half, "540x960x2" on the second x, and "63x960" on the range.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
