/*
 * Collects the repository paths written in backticks in docs/architecture.md and fails with a list
 * of those that are neither a file nor a folder.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Codebase;

public partial class ArchitectureDocTests
{
    /// <summary>The walk-through is only worth following if every file it names is where it says.</summary>
    [Fact]
    public void Every_path_the_architecture_notes_name_exists()
    {
        string repo = RepositoryRoot.Path;
        string text = File.ReadAllText(Path.Combine(repo, "docs", "architecture.md"));
        List<string> paths = PathInTicks().Matches(text).Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.True(paths.Count > 50, $"the notes name only {paths.Count} paths; the pattern no longer finds them");
        var missing = paths.Where(p => !File.Exists(Path.Combine(repo, p)) && !Directory.Exists(Path.Combine(repo, p))).ToList();
        Assert.True(missing.Count == 0, "docs/architecture.md names paths that do not exist:\n  " + string.Join("\n  ", missing));
    }

    /// <summary>
    /// The path must begin with one of the six root folders and ends at a space or backtick, so
    /// `src/A.cs` is checked while a bare `A.cs` is ignored.
    /// </summary>
    [GeneratedRegex(@"`((?:src|content|tests|bench|tools|docs)/[^`\s]*)`")]
    private static partial Regex PathInTicks();
}
