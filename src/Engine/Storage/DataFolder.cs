namespace Engine;

/// <summary>
/// Where the game keeps what belongs to the player (preferences, log). The command-line option wins over the
/// environment variable, which wins over the XDG data home.
/// </summary>
public static class DataFolder
{
    public const string ApplicationFolderName = "Quillmoor";
    public const string EnvironmentVariable = "QUILLMOOR_DATA_DIR";
    public const string CommandLineOption = "--data-dir";

    /// <summary>The folder chosen by the process's own arguments and environment.</summary>
    public static string Resolve(IReadOnlyList<string>? args = null) =>
        Resolve(args ?? Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Testable form: the environment and home folder are handed in.</summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> environment, string? home)
    {
        var fromArgs = FindOption(args);
        if (fromArgs is not null) return Path.GetFullPath(fromArgs);

        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        // The XDG base-directory rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, ApplicationFolderName);

        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException(
                $"No data folder: neither {CommandLineOption}, {EnvironmentVariable}, XDG_DATA_HOME nor a home folder is set.");
        return Path.Combine(home, ".local", "share", ApplicationFolderName);
    }

    /// <summary>Accepts both "--data-dir PATH" and "--data-dir=PATH"; a dangling option is an error, not a silent default.</summary>
    private static string? FindOption(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == CommandLineOption)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"{CommandLineOption} needs a folder after it.", nameof(args));
                found = args[++i];
            }
            else if (arg.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                var value = arg[(CommandLineOption.Length + 1)..];
                if (string.IsNullOrWhiteSpace(value))
                    throw new ArgumentException($"{CommandLineOption}= needs a folder after it.", nameof(args));
                found = value;
            }
        }
        return found;
    }
}
