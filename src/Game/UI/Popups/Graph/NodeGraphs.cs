using System.Collections;
using System.Reflection;
using Engine;

namespace Quillmoor.Utils.NodeGraphs;

/// <summary>Marks a field of a node as an input port.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InputAttribute : Attribute
{
}

/// <summary>Marks a field of a node as an output port; a list field gets one port per element, named "{field} {index}".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OutputAttribute : Attribute
{
}

/// <summary>An authored link from an output port of one node to an input port of another, by node name.</summary>
[Serializable]
public sealed class NodeConnection
{
    public string Output = "";
    public string Node = "";
    /// <summary>The target's input port; empty means its first one.</summary>
    public string Input = "";
}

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

/// <summary>A node of an authored graph: named ports from its fields, and connections by the names of other nodes.</summary>
[Serializable]
public abstract class Node
{
    public const string ListPortFormat = "{0} {1}";

    public string Name = "";
    public List<NodeConnection> Connections = new();

    readonly List<NodePort> _ports = new();

    public NodeGraph? graph { get; internal set; }
    public IReadOnlyList<NodePort> Ports => _ports;

    public NodePort? GetOutputPort(string fieldName) => Find(fieldName, isInput: false);
    public NodePort? GetInputPort(string fieldName) => Find(fieldName, isInput: true);

    NodePort? Find(string name, bool isInput)
    {
        for (int i = 0; i < _ports.Count; i++)
            if (_ports[i].IsInput == isInput && _ports[i].Name == name) return _ports[i];
        return null;
    }

    internal void BuildPorts()
    {
        _ports.Clear();
        for (Type? t = GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool input = field.IsDefined(typeof(InputAttribute));
                bool output = field.IsDefined(typeof(OutputAttribute));
                if (!input && !output) continue;
                if (field.GetValue(this) is IList list && field.FieldType != typeof(string))
                {
                    for (int i = 0; i < list.Count; i++) _ports.Add(new NodePort(this, string.Format(System.Globalization.CultureInfo.InvariantCulture, ListPortFormat, field.Name, i), input));
                }
                else
                {
                    _ports.Add(new NodePort(this, field.Name, input));
                }
            }
        }
    }
}

/// <summary>An authored graph asset: nodes and the connections between their ports.</summary>
public abstract class NodeGraph : ScriptableObject, IContentCheck
{
    public List<Node> nodes = new();

    public Node? FindNode(string nodeName)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i] is { } n && n.Name == nodeName) return n;
        return null;
    }

    /// <summary>Builds every node's ports and links the authored connections; null when sound, otherwise what is wrong and where.</summary>
    public string? Connect()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < nodes.Count; i++)
        {
            Node? node = nodes[i];
            if (node is null) return $"nodes[{i}] is empty";
            if (string.IsNullOrEmpty(node.Name)) return $"nodes[{i}] has no Name; connections find nodes by name";
            if (!names.Add(node.Name)) return $"nodes[{i}]: two nodes are named \"{node.Name}\"";
            node.graph = this;
            node.BuildPorts();
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            Node node = nodes[i];
            for (int c = 0; c < node.Connections.Count; c++)
            {
                string at = $"nodes[{i}].Connections[{c}]";
                NodeConnection link = node.Connections[c];
                NodePort? from = node.GetOutputPort(link.Output);
                if (from is null) return $"{at}.Output: node \"{node.Name}\" ({node.GetType().Name}) has no output \"{link.Output}\"; it has {PortList(node, false)}";
                if (from.IsConnected) return $"{at}.Output: the output \"{link.Output}\" of \"{node.Name}\" is connected twice";
                Node? target = FindNode(link.Node);
                if (target is null) return $"{at}.Node: there is no node named \"{link.Node}\"";
                NodePort? to = string.IsNullOrEmpty(link.Input) ? FirstInput(target) : target.GetInputPort(link.Input);
                if (to is null) return $"{at}.Input: node \"{target.Name}\" ({target.GetType().Name}) has no input \"{link.Input}\"; it has {PortList(target, true)}";
                from.Connection = to;
            }
        }
        return null;
    }

    static NodePort? FirstInput(Node node)
    {
        foreach (NodePort p in node.Ports) if (p.IsInput) return p;
        return null;
    }

    static string PortList(Node node, bool inputs)
    {
        var list = node.Ports.Where(p => p.IsInput == inputs).Select(p => "\"" + p.Name + "\"").ToList();
        return list.Count == 0 ? "none" : string.Join(", ", list);
    }

    string? IContentCheck.CheckContent() => Connect();
}
