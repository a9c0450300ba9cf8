/*
 * Resolves authored node names into live port links, and doubles as the asset's content check.
 * Connect works in two passes: the first validates names and builds the ports, the second follows
 * each connection from output to input. It stops at the first problem and returns its text, so
 * links made before that point stay in place.
 */
using Engine;

namespace Quillmoor.Utils.NodeGraphs;

/// <summary>An authored graph asset: nodes and the connections between their ports.</summary>
public abstract class NodeGraph : ScriptableObject, IContentCheck
{
    public List<Node> nodes = new();

    /// <summary>
    /// Case-sensitive linear search; null slots are skipped and an unknown name gives null.
    /// </summary>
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
            // Fresh ports carry no connection, so running Connect again does not report outputs as
            // connected twice.
            node.BuildPorts();
        }
        // Starts only once all ports exist, since a connection may point to a node later in the
        // list.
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
                // The link is stored on the output side alone, so several outputs may lead to the
                // same input.
                from.Connection = to;
            }
        }
        return null;
    }

    private static NodePort? FirstInput(Node node)
    {
        // Port order decides here, so an input declared in the derived class wins over one from
        // its base.
        foreach (NodePort p in node.Ports) if (p.IsInput) return p;
        return null;
    }

    private static string PortList(Node node, bool inputs)
    {
        var list = node.Ports.Where(p => p.IsInput == inputs).Select(p => "\"" + p.Name + "\"").ToList();
        return list.Count == 0 ? "none" : string.Join(", ", list);
    }

    string? IContentCheck.CheckContent() => Connect();
}
