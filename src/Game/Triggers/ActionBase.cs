using System.Text;
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>
/// Decides what happens when a trigger fires. Composite actions hold further actions, so a level wires trees of
/// them; a tree that leads back into itself would fire forever and is refused when the file loads.
/// </summary>
public class ActionBase : ExtendedBehavior, IContentCheck
{
    public virtual void Fire() => Debug.Log("Override ActionBase!", this);

    /// <summary>The actions this one can fire, for the load-time walk of the tree; null entries are allowed.</summary>
    protected virtual IEnumerable<ActionBase?> Children => Array.Empty<ActionBase?>();

    /// <summary>Fires an entry of a composite action, or says which one was left empty.</summary>
    protected void FireChild(ActionBase? child, string field)
    {
        if (child is null) throw new InvalidOperationException($"{GetType().Name} on '{name}' fired its {field}, which is empty.");
        child.Fire();
    }

    string? IContentCheck.CheckContent()
    {
        // Each action of a loop sees the whole loop once the last of them has its fields: that one reports it.
        var path = new List<ActionBase> { this };
        return LeadsBack(this, path) ? $"the action contains itself: {Describe(path)}; an action tree must not lead back into itself" : null;
    }

    private bool LeadsBack(ActionBase at, List<ActionBase> path)
    {
        foreach (ActionBase? child in at.Children)
        {
            if (child is null) continue;
            if (child == this)
            {
                path.Add(child);
                return true;
            }
            if (path.Contains(child)) continue;
            path.Add(child);
            if (LeadsBack(child, path)) return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }

    private static string Describe(List<ActionBase> path)
    {
        var text = new StringBuilder();
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0) text.Append(" -> ");
            text.Append(path[i].GetType().Name).Append(" on \"").Append(path[i].name).Append('"');
        }
        return text.ToString();
    }
}
