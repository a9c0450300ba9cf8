/*
 * Walks the .cs files under the four root folders, scans each as text with SourceFile.Read, and
 * sorts the breaches into three lists so that one failure reports them together. The scanner uses
 * regular expressions and indentation, not a parser, so it relies on top-level types standing
 * exactly at the expected margin. A second test pins its behaviour down on two small samples. An
 * entry in Exceptions skips a file altogether, while one in SeveralTypesKept lifts only the limit
 * of one public type.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Codebase;

/// <summary>
/// Keeps the tree findable: a file is named after the public type it declares (a large type's partial pieces
/// as Type.Piece.cs), declares one namespace, and holds one public type (a generic family of one name counts
/// once). Small internal helpers may sit beside their user. Test files are held to the name and the namespace
/// only: a test class keeps the small public types its cases build beside it.
/// </summary>
public partial class SourceLayoutTests
{
    // Files allowed to break the rule, each with why.
    private static readonly Dictionary<string, string> Exceptions = new()
    {
        ["tools/LevelChecker/Program.cs"] = "the tool's entry point, where a reader of a console program looks for it",
        ["tests/Engine.Tests/Content/ContentTestTypes.cs"] = "the components and assets the content tests' files name, kept as one fixture",
        ["tests/Game.Tests/Configuration/ObjectConfigTests.cs"] = "one configuration type sits in a nested namespace on purpose: the lookup by class name must find it there",
    };

    // Files that hold several public types on purpose, each with why; they are still checked for name and namespace.
    private const string BenchSubject =
        "one subject's figures: its scene, the BenchmarkDotNet class and the quick pass, so that a figure and its twin change together";
    /// <summary>
    /// Keys are paths relative to the repository with forward slashes and are matched exactly, so
    /// moving a file means changing its key. The test never reads the reasons; they are for people.
    /// </summary>
    private static readonly Dictionary<string, string> SeveralTypesKept = new()
    {
        ["bench/Bench/Program.cs"] = "the entry point with the report delegate and the list of quick passes it runs",
        ["bench/Bench/Game/HubBenchmarks.cs"] = BenchSubject,
        ["bench/Bench/Game/PreviewBenchmarks.cs"] = BenchSubject,
        ["bench/Bench/Game/PathBenchmarks.cs"] = BenchSubject,
        ["bench/Bench/Game/PropsBenchmarks.cs"] = BenchSubject,
        ["bench/Bench/Game/SoftBodyBenchmarks.cs"] = BenchSubject,
        ["bench/Bench/Game/MagnetBenchmarks.cs"] = BenchSubject,
        ["bench/Bench/Physics/PhysicsBenchmarks.cs"] = BenchSubject,
        ["bench/Bench/Engine/EngineQuick.cs"] = BenchSubject,
        ["bench/Bench/Engine/PresentationQuick.cs"] = BenchSubject,
    };

    private static readonly string[] Roots = ["src", "tools", "bench", "tests"];

    [Fact]
    public void Every_source_file_is_named_after_its_one_public_type_and_declares_one_namespace()
    {
        string repo = RepositoryRoot.Path;
        var misnamed = new List<string>();
        var severalNamespaces = new List<string>();
        var severalTypes = new List<string>();
        foreach (string root in Roots)
        foreach (string path in Directory.EnumerateFiles(Path.Combine(repo, root), "*.cs", SearchOption.AllDirectories))
        {
            // Backslashes are turned into slashes so that the dictionary keys and the obj and bin
            // filters below work on Windows too.
            string rel = Path.GetRelativePath(repo, path).Replace('\\', '/');
            if (rel.Contains("/obj/") || rel.Contains("/bin/") || Exceptions.ContainsKey(rel)) continue;
            SourceFile file = SourceFile.Read(File.ReadAllText(path));
            // Takes everything before the first dot, so Type.Piece.cs gives Type and each partial
            // piece is held to the name of its type.
            string stem = Path.GetFileName(path).Split('.')[0];
            if (file.Namespaces.Count > 1) severalNamespaces.Add($"{rel}: {string.Join(", ", file.Namespaces)}");
            // Internal types decide the name only when the file has no public one. A file that
            // declares no types, such as one with just assembly attributes, has nothing to match
            // and passes.
            var named = file.PublicTypes.Count > 0 ? file.PublicTypes : file.AllTypes;
            // One matching name is enough here. A misnamed file is not also reported for holding
            // several types, since that check is the else branch.
            if (named.Count > 0 && !named.Contains(stem)) misnamed.Add($"{rel}: {string.Join(", ", named)}");
            else if (file.PublicTypes.Count > 1 && root != "tests" && !SeveralTypesKept.ContainsKey(rel)) severalTypes.Add($"{rel}: {string.Join(", ", file.PublicTypes)}");
        }
        Assert.True(misnamed.Count + severalNamespaces.Count + severalTypes.Count == 0,
            "Named after none of their public types:\n  " + string.Join("\n  ", misnamed) +
            "\nSeveral namespaces:\n  " + string.Join("\n  ", severalNamespaces) +
            "\nSeveral public types:\n  " + string.Join("\n  ", severalTypes));
    }

    [Fact]
    public void The_scanner_sees_top_level_types_but_not_nested_ones()
    {
        SourceFile scoped = SourceFile.Read("""
            namespace A.B;

            /// <summary>Doc.</summary>
            public sealed partial class Outer<T> where T : class
            {
                public enum Inner { X }
            }

            internal static class Helper { }
            public delegate void Callback(int x);
            public readonly record struct Point(int X);
            """);
        // The raw string drops its common indent, so Outer stands at column 0 and Inner, four
        // spaces in, is passed over. Outer<T> is recorded without its type parameter, and the
        // internal Helper appears only in AllTypes.
        Assert.Equal(["Outer", "Callback", "Point"], scoped.PublicTypes);
        Assert.Equal(["Outer", "Helper", "Callback", "Point"], scoped.AllTypes);
        Assert.Equal(["A.B"], scoped.Namespaces);

        SourceFile blocks = SourceFile.Read("""
            namespace A
            {
                public interface IThing { }
            }
            namespace A.C
            {
                public struct Thing
                {
                    public class Nested { }
                }
            }
            """);
        // With block namespaces the margin is four spaces: IThing and Thing stand exactly there,
        // while Nested is at eight and is left out.
        Assert.Equal(["IThing", "Thing"], blocks.PublicTypes);
        Assert.Equal(["A", "A.C"], blocks.Namespaces);
    }

    private sealed partial record SourceFile(List<string> PublicTypes, List<string> AllTypes, List<string> Namespaces)
    {
        /// <summary>
        /// Builds the three lists from raw text, each name once and in order of appearance.
        /// Dropping repeats is what makes Result and Result&lt;T&gt;, or two partial declarations
        /// in one file, count as one type.
        /// </summary>
        public static SourceFile Read(string text)
        {
            var namespaces = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).Distinct().ToList();
            // Top-level types start at the margin under a file-scoped namespace, one indent in under a block one.
            bool fileScoped = FileScopedNamespace().IsMatch(text);
            // A file with no namespace at all also has its types at column 0, so it shares the
            // empty margin.
            string margin = fileScoped || namespaces.Count == 0 ? "" : "    ";
            var pub = new List<string>();
            var all = new List<string>();
            foreach (string line in text.Split('\n'))
            {
                // Keeps only lines whose first visible character stands exactly at the margin.
                // With a margin of four, a closing brace at column 0 fails the prefix test and a
                // member at eight spaces fails the whitespace test. The length test must come
                // before the index, or a line of just the margin would run past its end.
                if (!line.StartsWith(margin, StringComparison.Ordinal) || line.Length <= margin.Length || char.IsWhiteSpace(line[margin.Length])) continue;
                Match m = TypeLine().Match(line[margin.Length..]);
                if (!m.Success) continue;
                string name = m.Groups["name"].Value;
                if (!all.Contains(name)) all.Add(name);
                // A type written without an access modifier leaves this group empty, so it lands
                // in AllTypes only.
                if (m.Groups["access"].Value == "public" && !pub.Contains(name)) pub.Add(name);
            }
            return new SourceFile(pub, all, namespaces);
        }

        [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
        private static partial Regex NamespaceLine();

        /// <summary>
        /// The semicolon tells the two forms apart: "namespace A.B;" matches, while "namespace A"
        /// followed by a brace does not.
        /// </summary>
        [GeneratedRegex(@"^namespace\s+[\w.]+\s*;", RegexOptions.Multiline)]
        private static partial Regex FileScopedNamespace();

        /// <summary>
        /// Expects an optional access word, then any modifiers, then the kind of type and its name.
        /// Taking "record struct" as one kind makes "public readonly record struct Point" yield
        /// Point and not struct, and the delegate branch steps over the return type, so "delegate
        /// void Callback" yields Callback.
        /// </summary>
        [GeneratedRegex(@"^(?:(?<access>public|internal|file)\s+)?(?:(?:static|sealed|abstract|partial|readonly|ref|unsafe|new)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.?\s]+?)\s+(?<name>\w+)")]
        private static partial Regex TypeLine();
    }
}
