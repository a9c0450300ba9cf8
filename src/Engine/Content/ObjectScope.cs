/*
 * Turns a slash-separated path of names into one object, walking down one level per name. A name
 * that fits no object, or several, gives null and a sentence in problem instead of an exception,
 * so that the caller can add the file and JSON path.
 */
namespace Engine;

/// <summary>The objects of one prefab or scene file, found by "$ref" paths of child names.</summary>
internal sealed class ObjectScope
{
    /// <summary>
    /// The caller's own list, not a copy: TreeBuilder hands it over empty and adds roots later. In
    /// a prefab the root must be in it before Resolve is called.
    /// </summary>
    private readonly List<GameObject> _roots;
    private readonly bool _fromRoot;

    /// <summary>In a prefab, paths start below the root ("" is the root); in a scene, at a root object's name.</summary>
    public ObjectScope(List<GameObject> roots, bool pathsFromRoot)
    {
        _roots = roots;
        _fromRoot = pathsFromRoot;
    }

    public GameObject? Resolve(string path, out string problem)
    {
        problem = "";
        string trimmed = path.Trim('/');
        // In a prefab "", "/" and "." all mean the root itself.
        if (_fromRoot && (trimmed.Length == 0 || trimmed == ".")) return _roots[0];
        if (trimmed.Length == 0)
        {
            problem = "an empty path names no object; a scene path starts with the name of a root object";
            return null;
        }
        string[] parts = trimmed.Split('/');
        IReadOnlyList<GameObject> level = _fromRoot ? Children(_roots[0]) : _roots;
        string walked = _fromRoot ? "the root" : "the scene";
        GameObject? current = null;
        foreach (string part in parts)
        {
            GameObject? found = null;
            int matches = 0;
            // The loop runs on past the first match, because siblings may share a name and a
            // "$ref" must not pick one of them silently.
            foreach (GameObject go in level)
            {
                if (go.name != part) continue;
                found ??= go;
                matches++;
            }
            if (matches == 0)
            {
                IEnumerable<string> names = level.Select(g => g.name);
                // Only the first step of a scene path looks among root objects; later steps look
                // among children.
                string kind = current is null && !_fromRoot ? "root object" : "child";
                problem = $"nothing at \"{path}\": {walked} has no {kind} named \"{part}\"{JsonText.DidYouMean(part, names)} (its {kind}{(kind == "child" ? "ren" : "s")}: {JsonText.List(names)})";
                return null;
            }
            if (matches > 1)
            {
                problem = $"\"{path}\" is ambiguous: {walked} has {matches} children named \"{part}\"; give them distinct names";
                return null;
            }
            current = found!;
            level = Children(current);
            walked = $"\"{current.name}\"";
        }
        return current;
    }

    private static List<GameObject> Children(GameObject go)
    {
        var list = new List<GameObject>(go.transform.childCount);
        for (int i = 0; i < go.transform.childCount; i++) list.Add(go.transform.GetChild(i).gameObject);
        return list;
    }
}
