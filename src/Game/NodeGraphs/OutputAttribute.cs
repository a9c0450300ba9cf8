namespace Quillmoor.Utils.NodeGraphs;

/// <summary>Marks a field of a node as an output port; a list field gets one port per element, named "{field} {index}".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OutputAttribute : Attribute
{
}
