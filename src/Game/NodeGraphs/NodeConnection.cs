namespace Quillmoor.Utils.NodeGraphs;

/// <summary>An authored link from an output port of one node to an input port of another, by node name.</summary>
[Serializable]
public sealed class NodeConnection
{
    public string Output = "";
    public string Node = "";
    /// <summary>The target's input port; empty means its first one.</summary>
    public string Input = "";
}
