namespace Quillmoor.Utils.NodeGraphs;

/// <summary>Marks a field of a node as an input port.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InputAttribute : Attribute
{
}
