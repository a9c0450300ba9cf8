using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace SerializedFields;

/// <summary>
/// The content loader fills authored fields by reflection, so the compiler thinks a <c>[SerializeField]</c> field is
/// never assigned: that warning is silenced for authored fields alone. A field that nothing reads still warns
/// (never used, or assigned but never used) unless it carries <c>[KeptUnread("why")]</c>, so dead fields show up
/// and the ones kept for content say why.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SerializedFieldSuppressor : DiagnosticSuppressor
{
    private static readonly SuppressionDescriptor NeverAssigned = new(
        "QM0001", "CS0649", "The content loader assigns authored fields by reflection.");

    private static readonly SuppressionDescriptor NeverUsed = new(
        "QM0002", "CS0169", "The field is authored and kept unread on purpose; its KeptUnread attribute says why.");

    private static readonly SuppressionDescriptor NeverRead = new(
        "QM0003", "CS0414", "The field is authored and kept unread on purpose; its KeptUnread attribute says why.");

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions { get; } =
        ImmutableArray.Create(NeverAssigned, NeverUsed, NeverRead);

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        foreach (Diagnostic diagnostic in context.ReportedDiagnostics)
        {
            SuppressionDescriptor? descriptor = diagnostic.Id switch
            {
                "CS0649" => NeverAssigned,
                "CS0169" => NeverUsed,
                "CS0414" => NeverRead,
                _ => null,
            };
            if (descriptor is null || diagnostic.Location.SourceTree is not { } tree) continue;
            SyntaxNode? node = tree.GetRoot(context.CancellationToken).FindNode(diagnostic.Location.SourceSpan);
            VariableDeclaratorSyntax? declarator = node as VariableDeclaratorSyntax ?? node.FirstAncestorOrSelf<VariableDeclaratorSyntax>();
            if (declarator is null) continue;
            if (context.GetSemanticModel(tree).GetDeclaredSymbol(declarator, context.CancellationToken) is not IFieldSymbol field) continue;
            bool authored = HasEngineAttribute(field, "SerializeField");
            bool keptUnread = HasEngineAttribute(field, "KeptUnreadAttribute");
            if (descriptor == NeverAssigned ? authored : authored && keptUnread)
                context.ReportSuppression(Suppression.Create(descriptor, diagnostic));
        }
    }

    private static bool HasEngineAttribute(IFieldSymbol field, string name)
    {
        foreach (AttributeData a in field.GetAttributes())
            if (a.AttributeClass is { } c && c.Name == name && c.ContainingNamespace?.ToDisplayString() == "Engine") return true;
        return false;
    }
}
