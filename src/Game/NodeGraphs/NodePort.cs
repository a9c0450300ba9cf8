namespace Quillmoor.Utils.NodeGraphs;

/// <summary>A named port of a node. An output leads to at most one input.</summary>
public sealed class NodePort
{
    internal NodePort(Node node, string name, bool isInput)
    {
        Node = node;
        Name = name;
        IsInput = isInput;
    }

    public Node Node { get; }
    public string Name { get; }
    public bool IsInput { get; }
    public NodePort? Connection { get; internal set; }
    public bool IsConnected => Connection is not null;
}
