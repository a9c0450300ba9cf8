using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace SerializedFields.Tests;

public class SerializedFieldSuppressorTests
{
    private const string EngineAttributes = """
        namespace Engine
        {
            [System.AttributeUsage(System.AttributeTargets.Field)] public sealed class SerializeField : System.Attribute { }
            [System.AttributeUsage(System.AttributeTargets.Field)] public sealed class KeptUnreadAttribute(string reason) : System.Attribute { public string Reason { get; } = reason; }
        }
        """;

    /// <summary>The unused-field warnings left standing on the snippet, by field name, after the suppressor ran.</summary>
    private static async Task<List<string>> Remaining(string code)
    {
        // A library needs no Main, so a snippet can be a single class. The references come from
        // the runtime that is running the tests.
        var compilation = CSharpCompilation.Create("Snippet",
            [CSharpSyntaxTree.ParseText(EngineAttributes), CSharpSyntaxTree.ParseText(code)],
            [MetadataReference.CreateFromFile(typeof(object).Assembly.Location),
             MetadataReference.CreateFromFile(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "System.Runtime.dll"))],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Suppressed warnings stay in the results, marked as such, so the filter below has to drop
        // them through IsSuppressed.
        var withSuppressor = compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new SerializedFieldSuppressor()),
            new CompilationWithAnalyzersOptions(new AnalyzerOptions([]), null, concurrentAnalysis: false, logAnalyzerExecutionTime: false, reportSuppressedDiagnostics: true));
        ImmutableArray<Diagnostic> all = await withSuppressor.GetAllDiagnosticsAsync();
        // A snippet that fails to compile stops the test here, rather than passing or failing on a
        // misleading list of warnings.
        Assert.DoesNotContain(all, d => d.Severity == DiagnosticSeverity.Error);
        // The or-pattern binds before &&, so the suppression check covers all three ids. The
        // message quotes the field first: splitting "The field 'Door._dead' is never used" at the
        // quotes leaves Door._dead at index 1.
        return all.Where(d => d.Id is "CS0649" or "CS0169" or "CS0414" && !d.IsSuppressed)
            .Select(d => $"{d.Id} {d.GetMessage().Split('\'')[1]}")
            .OrderBy(s => s, StringComparer.Ordinal)
            .ToList();
    }

    [Fact]
    public async Task Only_authored_fields_lose_the_never_assigned_warning()
    {
        // Sum reads both fields and nothing assigns them, so each earns CS0649 and only the
        // attribute tells them apart.
        List<string> left = await Remaining("""
            public class Door
            {
                [Engine.SerializeField] private int _authored;
                private int _plain;
                public int Sum => _authored + _plain;
            }
            """);
        Assert.Equal(["CS0649 Door._plain"], left);
    }

    [Fact]
    public async Task An_authored_field_nothing_reads_still_warns_unless_it_says_why_it_is_kept()
    {
        // Fields without an initializer earn CS0169, those set to 3 earn CS0414, and each kind
        // appears with and without the reason for keeping it.
        List<string> left = await Remaining("""
            public class Door
            {
                [Engine.SerializeField] private int _dead;
                [Engine.SerializeField] private int _written = 3;
                [Engine.SerializeField, Engine.KeptUnread("content sets it")] private int _kept;
                [Engine.SerializeField, Engine.KeptUnread("content sets it")] private int _keptWritten = 3;
                private int _plainDead;
            }
            """);
        Assert.Equal(["CS0169 Door._dead", "CS0169 Door._plainDead", "CS0414 Door._written"], left);
    }
}
