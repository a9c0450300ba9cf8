/*
 * Turns the command line into a process exit code. The arguments, the input script, the content
 * folder and the display are checked in that order, and the first failure prints its reason to
 * stderr and returns before Launcher.Run is reached. A rejected command line or script gives 2;
 * missing content, no display or an exception gives 1; otherwise Launcher.Run's own code is passed
 * on.
 */
using Engine;

namespace Game.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        NativeHeap.UseOneArena();
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Quillmoor: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Answered ahead of the content and display checks, so the usage text prints even where
        // the game could not start.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ScriptPath is not null && DesktopHost.CheckScript(options.ScriptPath) is { } scriptError)
        {
            Console.Error.WriteLine($"Quillmoor: {scriptError}");
            return 2;
        }
        if (Launcher.ContentProblem(Launcher.ContentRoot) is { } noContent)
        {
            Console.Error.WriteLine($"Quillmoor: {noContent}");
            return 1;
        }
        string? noDisplay = DesktopDisplay.Problem(CommandText(args));
        if (noDisplay is not null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        try
        {
            return Launcher.Run(options, args);
        }
        catch (ContentException e)
        {
            // An authoring fault: the message names the file, the place and the fault.
            Console.Error.WriteLine($"Quillmoor: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // The window is closed and the preferences flushed by now; say what stopped the game.
            Console.Error.WriteLine($"Quillmoor stopped on an error: {e}");
            return 1;
        }
    }

    /// <summary>
    /// With --level 3 the text ends in "-- --level 3": the bare "--" makes dotnet pass what follows
    /// to the program.
    /// </summary>
    private static string CommandText(string[] args) =>
        args.Length == 0 ? "dotnet run -c Release --project src/Game.Desktop" : "dotnet run -c Release --project src/Game.Desktop -- " + string.Join(' ', args);
}
