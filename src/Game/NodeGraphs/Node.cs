/*
 * Turns a node's marked fields into ports by reflection and finds them by name and direction.
 * BuildPorts must run first, which the graph's Connect sees to; until then the lookups return
 * null. Each rebuild replaces the ports, and the links they held go with them.
 */
using System.Collections;
using System.Reflection;

namespace Quillmoor.Utils.NodeGraphs;

/// <summary>A node of an authored graph: named ports from its fields, and connections by the names of other nodes.</summary>
[Serializable]
public abstract class Node
{
    public const string ListPortFormat = "{0} {1}";

    public string Name = "";
    public List<NodeConnection> Connections = new();

    private readonly List<NodePort> _ports = new();

    public NodeGraph? graph { get; internal set; }
    public IReadOnlyList<NodePort> Ports => _ports;

    public NodePort? GetOutputPort(string fieldName) => Find(fieldName, isInput: false);
    public NodePort? GetInputPort(string fieldName) => Find(fieldName, isInput: true);

    private NodePort? Find(string name, bool isInput)
    {
        for (int i = 0; i < _ports.Count; i++)
            if (_ports[i].IsInput == isInput && _ports[i].Name == name) return _ports[i];
        return null;
    }

    internal void BuildPorts()
    {
        _ports.Clear();
        // DeclaredOnly shows one class at a time, so the walk up the base types is what reaches
        // their private fields. Ports of the most derived class come first.
        for (Type? t = GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool input = field.IsDefined(typeof(InputAttribute));
                bool output = field.IsDefined(typeof(OutputAttribute));
                if (!input && !output) continue;
                if (field.GetValue(this) is IList list && field.FieldType != typeof(string))
                {
                    // A list field outs with three elements gives the ports outs 0, outs 1 and
                    // outs 2; an empty list gives none.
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
