/*
 * Turns the JSON of one prefab or scene into game objects. BuildPrefab or BuildScene sends each
 * root through BuildObject, which creates the object, sets its own members at once, attaches its
 * components and queues their fields. FillFields then runs the queue and, after it, the tree
 * checks. Faults found on the way are thrown with their JSON path and end the build. The roots and
 * queues are never cleared, so a builder serves one file only.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds the objects of one prefab or scene file in two passes: first every object and component (and the
/// copies of nested prefabs), then every field, so that "$ref" can name anything in the file. Nothing wakes here:
/// a prefab's objects are templates, a scene's are kept out of every scene until the file has been read whole.
/// </summary>
internal sealed class TreeBuilder
{
    /// <summary>
    /// CheckMembers rejects names outside these lists, so a new member needs an entry here as well
    /// as the code that reads it.
    /// </summary>
    private static readonly string[] s_objectMembers = ["name", "tag", "layer", "active", "static", "transform", "components", "children"];
    /// <summary>
    /// An instance may also have "components" and "children"; they are added to the copy on top of
    /// what the prefab brings.
    /// </summary>
    private static readonly string[] s_instanceMembers = [.. s_objectMembers, "prefab", "overrides"];
    /// <summary>
    /// In an override block these names are object members, and any other name is taken as a
    /// component type.
    /// </summary>
    private static readonly string[] s_overrideMembers = ["name", "tag", "layer", "active", "static", "transform"];
    private static readonly string[] s_transformMembers = ["position", "rotation", "scale"];

    private readonly ContentLoader _loader;
    private readonly bool _template;
    /// <summary>
    /// Shared with the ObjectScope of the reader, which sees each root as soon as it is added.
    /// </summary>
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// The actions hold JsonElements and read them late, so the JsonDocument behind them must stay
    /// open until the Build method returns.
    /// </summary>
    private readonly List<Action> _fields = new();
    private readonly List<(IContentTreeCheck Check, string Path)> _treeChecks = new();
    /// <summary>
    /// Replaced at the start of each Build method by a reader that can resolve "$ref". The queued
    /// actions look this field up when they run, so they use the new reader.
    /// </summary>
    private ContentReader _reader;

    public TreeBuilder(ContentLoader loader, string shownFile, bool template)
    {
        _loader = loader;
        _template = template;
        // This first reader has no scope; it only carries the shown file name until a Build method
        // makes the real one.
        _reader = new ContentReader(loader, shownFile, null);
    }

    /// <summary>
    /// Calls rootCreated as soon as the root exists, before its members, components and children
    /// are read, so the caller already holds the object while later steps load other files. The
    /// root is by then in the scope as well.
    /// </summary>
    public GameObject BuildPrefab(JsonElement element, string path, string defaultName, Action<GameObject> rootCreated)
    {
        _reader = new ContentReader(_loader, _reader.File, new ObjectScope(_roots, pathsFromRoot: true));
        GameObject root = BuildObject(element, path, null, defaultName, go =>
        {
            _roots.Add(go);
            rootCreated(go);
        });
        FillFields();
        return root;
    }

    /// <summary>
    /// Each array item becomes one root, in file order. Fields are filled after the last root is
    /// built, so a "$ref" in the first object can name the last one.
    /// </summary>
    public List<GameObject> BuildScene(JsonElement objects, string path)
    {
        _reader = new ContentReader(_loader, _reader.File, new ObjectScope(_roots, pathsFromRoot: false));
        int i = 0;
        foreach (JsonElement e in objects.EnumerateArray())
        {
            BuildObject(e, JsonText.Index(path, i++), null, "GameObject", _roots.Add);
        }
        FillFields();
        return _roots;
    }

    /// <summary>
    /// Runs the actions in the order they were queued: an object's components, then those of its
    /// children, then an instance's overrides. When an instance sets the same field in "components"
    /// and in "overrides", the override is therefore written last and wins.
    /// </summary>
    private void FillFields()
    {
        // Index loop: filling a field can load another file, never add work here.
        for (int i = 0; i < _fields.Count; i++) _fields[i]();
        // Only now is every object and field of the file in place for a component that looks beyond itself.
        for (int i = 0; i < _treeChecks.Count; i++)
        {
            if (_treeChecks[i].Check.CheckTree() is { } problem) throw Fail(_treeChecks[i].Path, problem);
        }
    }

    private ContentException Fail(string path, string problem) => _reader.Fail(path, problem);

    /// <summary>
    /// Makes every object of the file, and is also handed to ObjectCloner.CopyTree, so copies of a
    /// nested prefab get the same template flag and suspension as objects written out in the file.
    /// </summary>
    private GameObject NewObject(string name, GameObject? parent)
    {
        // Scene roots stay suspended until the whole scene is in place; templates never wake at all.
        var go = new GameObject(name, null, _template, suspended: parent is null && !_template);
        // With keepWorld false the authored position, rotation and scale count as relative to the
        // parent.
        if (parent is not null) go.transform.SetParentInternal(parent.transform, keepWorld: false, fromDestroy: false);
        return go;
    }

    // ---- objects ----

    private GameObject BuildObject(JsonElement e, string path, GameObject? parent, string defaultName, Action<GameObject>? created)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expects an object (a game object with \"name\", \"components\", ...), got {JsonText.Describe(e)}");
        // The mere presence of "prefab" makes this an instance; its value is checked later, in
        // CopyPrefab.
        bool instance = e.TryGetProperty("prefab", out JsonElement prefab);
        CheckMembers(e, path, instance ? s_instanceMembers : s_objectMembers, instance ? "a prefab instance" : "an object");

        GameObject go;
        if (instance)
        {
            // The default name is not used for an instance; only an authored "name" is set over
            // the one the copy came with.
            go = CopyPrefab(prefab, JsonText.Member(path, "prefab"), parent);
            if (e.TryGetProperty("name", out JsonElement name)) go.name = ReadText(name, JsonText.Member(path, "name"));
        }
        else
        {
            string name = e.TryGetProperty("name", out JsonElement n) ? ReadText(n, JsonText.Member(path, "name")) : defaultName;
            go = NewObject(name, parent);
        }
        // Comes before components and children, so a root is registered before anything below it
        // is built.
        created?.Invoke(go);
        ApplyObjectMembers(go, e, path);

        if (e.TryGetProperty("components", out JsonElement components)) AddComponents(go, components, JsonText.Member(path, "components"));
        if (e.TryGetProperty("children", out JsonElement children))
        {
            string at = JsonText.Member(path, "children");
            if (children.ValueKind != JsonValueKind.Array) throw Fail(at, $"expects an array of child objects, got {JsonText.Describe(children)}");
            int i = 0;
            foreach (JsonElement child in children.EnumerateArray())
            {
                BuildObject(child, JsonText.Index(at, i++), go, "GameObject", null);
            }
        }
        // Comes last, so an override path can also reach children that the instance itself has
        // just added.
        if (instance && e.TryGetProperty("overrides", out JsonElement overrides)) ApplyOverrides(go, overrides, JsonText.Member(path, "overrides"));
        return go;
    }

    /// <summary>The members every object has (tag, layer, flags, transform); on a prefab instance they replace the prefab's.</summary>
    private void ApplyObjectMembers(GameObject go, JsonElement e, string path)
    {
        if (e.TryGetProperty("tag", out JsonElement tag)) go.tag = ReadText(tag, JsonText.Member(path, "tag"));
        if (e.TryGetProperty("layer", out JsonElement layer)) go.layer = ReadLayer(layer, JsonText.Member(path, "layer"));
        if (e.TryGetProperty("active", out JsonElement active)) go.SetActiveSilently(ReadFlag(active, JsonText.Member(path, "active")));
        if (e.TryGetProperty("static", out JsonElement isStatic)) go.isStatic = ReadFlag(isStatic, JsonText.Member(path, "static"));
        if (e.TryGetProperty("transform", out JsonElement transform)) ApplyTransform(go.transform, transform, JsonText.Member(path, "transform"));
    }

    /// <summary>
    /// Without this check a misspelt member would be ignored, since the readers only ask for the
    /// names they know. Case counts: "Name" is rejected, with "name" as the suggestion.
    /// </summary>
    private void CheckMembers(JsonElement e, string path, string[] known, string what)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string at = JsonText.Member(path, p.Name);
            if (!known.Contains(p.Name))
                throw Fail(at, $"{what} has no member \"{p.Name}\"{JsonText.DidYouMean(p.Name, known)}; its members are: {JsonText.List(known)}");
        }
    }

    private string ReadText(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(path, $"expects a text, got {JsonText.Describe(e)}");

    private bool ReadFlag(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"expects true or false, got {JsonText.Describe(e)}"),
    };

    /// <summary>
    /// A number from 0 to 31 is taken even when the layer has no name, and is returned before the
    /// layer table is asked for. A number such as 40 or 2.5 falls through to the last error. The
    /// text "6" is looked up as a name, not read as a number.
    /// </summary>
    private int ReadLayer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < 32) return n;
        LayerTable layers = _loader.Store.Layers;
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            int layer = layers.NameToLayer(name);
            if (layer >= 0) return layer;
            throw Fail(path, $"there is no layer named \"{name}\"{JsonText.DidYouMean(name, layers.Names)}; the layers are: {JsonText.List(layers.Names)} (content/Resources/Settings/Layers.json names them)");
        }
        throw Fail(path, $"expects a layer name or a number from 0 to 31, got {JsonText.Describe(e)}");
    }

    /// <summary>
    /// A part left out keeps the value the transform already has, which on an instance lets a file
    /// move a prefab without repeating its scale.
    /// </summary>
    private void ApplyTransform(Transform t, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(path, $"expects an object with \"position\", \"rotation\" and \"scale\", got {JsonText.Describe(e)}");
        CheckMembers(e, path, s_transformMembers, "a transform");
        if (e.TryGetProperty("position", out JsonElement position))
        {
            string at = JsonText.Member(path, "position");
            float[] v = Within(_reader.ReadFloats(position, at, 3, "a position", "[0, 1.5, 0]"), at, "a position");
            t.localPosition = new Vector3(v[0], v[1], v[2]);
        }
        if (e.TryGetProperty("rotation", out JsonElement rotation))
        {
            // This read comes first even though three angles leave q unused: GetArrayLength and
            // GetSingle below fail with no JSON path on anything but an array of numbers, so they
            // rely on ReadRotation to have turned such values down.
            Quaternion q = _reader.ReadRotation(rotation, JsonText.Member(path, "rotation"));
            // Authored Euler angles are kept as written, so animating one axis never flips the others.
            if (rotation.GetArrayLength() == 3)
                t.localEulerAngles = new Vector3(rotation[0].GetSingle(), rotation[1].GetSingle(), rotation[2].GetSingle());
            else
                t.localRotation = q;
        }
        if (e.TryGetProperty("scale", out JsonElement scale))
        {
            string at = JsonText.Member(path, "scale");
            // One number scales all axes alike: 2 gives (2, 2, 2).
            if (scale.ValueKind == JsonValueKind.Number)
            {
                t.localScale = new Vector3(Within(_reader.ReadFloat(scale, at), at, "a scale"));
            }
            else
            {
                float[] v = Within(_reader.ReadFloats(scale, at, 3, "a scale (or one number for all axes)", "[1, 1, 1]"), at, "a scale");
                t.localScale = new Vector3(v[0], v[1], v[2]);
            }
        }
    }

    /// <summary>
    /// How far an authored place or size may reach, in world units: far past any level (tens of units across), and
    /// far below where a body's bounds overflow in the physics (a collider scaled by 1e30 stopped the level's load
    /// with an error naming no file).
    /// </summary>
    private const float MostUnits = 100_000f;

    /// <summary>
    /// Hands the same array back, so that it can wrap a read. The limits themselves are allowed:
    /// 100000 passes, while [0, 200000, 0] fails with the path ending in [1].
    /// </summary>
    private float[] Within(float[] values, string path, string what)
    {
        for (int i = 0; i < values.Length; i++)
        {
            // The path of the one out of reach is made only when there is one: loading reads thousands of these.
            if (MathF.Abs(values[i]) > MostUnits) throw OutOfReach(values[i], JsonText.Index(path, i), what);
        }
        return values;
    }

    private float Within(float value, string path, string what) =>
        MathF.Abs(value) <= MostUnits ? value : throw OutOfReach(value, path, what);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in a throw
    /// expression.
    /// </summary>
    private ContentException OutOfReach(float value, string path, string what) =>
        Fail(path, $"{value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of reach: {what} stays within -{MostUnits:0} to {MostUnits:0} units");

    // ---- components ----

    private void AddComponents(GameObject go, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
            throw Fail(path, $"expects an array of components, like [{{\"Rigidbody\": {{\"mass\": 2}}}}], got {JsonText.Describe(components)}");
        int i = 0;
        foreach (JsonElement entry in components.EnumerateArray())
        {
            string at = JsonText.Index(path, i++);
            // The single member's name is the component type, so {} (none) and {"Rigidbody": {},
            // "Gun": {}} (two) are both refused.
            if (entry.ValueKind != JsonValueKind.Object || CountMembers(entry) != 1)
            {
                string got = entry.ValueKind == JsonValueKind.Object
                    ? $"an object with {CountMembers(entry)} members ({JsonText.List(entry.EnumerateObject().Select(p => p.Name))})"
                    : JsonText.Describe(entry);
                throw Fail(at, $"a component is written {{\"TypeName\": {{fields}}}}, one per entry; got {got}");
            }
            JsonProperty only = entry.EnumerateObject().First();
            string typePath = JsonText.Member(at, only.Name);
            Type type = FindComponentType(only.Name, typePath);
            // The attribute counts when it sits on a base class too. The components already there
            // include those copied from a prefab and the earlier entries of this array, since each
            // is attached at once.
            if (type.IsDefined(typeof(DisallowMultipleComponent), true) && go.GetComponent(type) is not null)
                throw Fail(typePath, $"{type.Name} allows one per object, and \"{go.name}\" already has one");
            JsonElement fields = only.Value;
            if (fields.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
                throw Fail(typePath, $"expects an object of the component's fields (or {{}}), got {JsonText.Describe(fields)}");
            // A private parameterless constructor will do. The component is attached with its
            // fields still unset, so that overrides and "$ref" can find it before the fields are
            // filled.
            var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            go.AttachComponent(component);
            // The path is kept beside the check, because by the time CheckTree runs the place in
            // the JSON is no longer at hand.
            if (component is IContentTreeCheck treeCheck) _treeChecks.Add((treeCheck, typePath));
            // Null stands for a component with no fields: nothing is filled, but its check still
            // waits its turn in the queue. Each action captures variables declared inside the
            // loop, so it keeps its own component and path.
            if (fields.ValueKind == JsonValueKind.Object)
                _fields.Add(() => _reader.FillFields(component, type, fields, typePath));
            else
                _fields.Add(() => _reader.Check(component, typePath));
        }
    }

    /// <summary>
    /// Returns only a type that can be attached as a new component. Abstract types are refused here
    /// because Activator cannot create them, and the Transform because the object already has one.
    /// </summary>
    private Type FindComponentType(string name, string path)
    {
        Type type = ContentTypes.Find(name, typeof(Component), out string problem) ?? throw Fail(path, problem);
        if (type == typeof(Transform)) throw Fail(path, "every object has its Transform; set it with the object's \"transform\" member (position, rotation, scale)");
        if (type.IsAbstract) throw Fail(path, $"{type.Name} is abstract; name one of: {JsonText.List(ContentTypes.ConcreteNames(type))}");
        return type;
    }

    /// <summary>
    /// A name written twice counts as two members.
    /// </summary>
    private static int CountMembers(JsonElement obj)
    {
        int n = 0;
        foreach (JsonProperty _ in obj.EnumerateObject()) n++;
        return n;
    }

    // ---- prefab instances ----

    private GameObject CopyPrefab(JsonElement prefab, string path, GameObject? parent)
    {
        // Both "Prefabs/Enemy" and {"$asset": "Prefabs/Enemy"} are accepted. An object with a
        // further member beside "$asset" gives null and so ends in the error below, as does an
        // empty text.
        string? prefabPath = prefab.ValueKind switch
        {
            JsonValueKind.String => prefab.GetString(),
            JsonValueKind.Object when CountMembers(prefab) == 1 && prefab.TryGetProperty("$asset", out JsonElement a) && a.ValueKind == JsonValueKind.String => a.GetString(),
            _ => null,
        };
        if (string.IsNullOrEmpty(prefabPath))
            throw Fail(path, $"expects the prefab to place, like {{\"$asset\": \"Prefabs/Enemy\"}}, got {JsonText.Describe(prefab)}");
        GameObject template = _loader.LoadNestedPrefab(_reader, prefabPath, path);

        // The map compares keys by reference, so two separate objects that happen to be equal are
        // not taken for one during the copy.
        return ObjectCloner.CopyTree(template, parent, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), NewObject);
    }

    /// <summary>
    /// Changes inside a placed prefab, by the path of an object below the instance ("" is the instance itself):
    /// its object members at once, its component fields with the other fields of the file.
    /// </summary>
    private void ApplyOverrides(GameObject instance, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
            throw Fail(path, $"expects an object of paths inside the prefab, like {{\"Body/Head\": {{\"Renderer\": {{...}}}}}}, got {JsonText.Describe(overrides)}");
        // This scope holds the instance alone, so an override path cannot reach objects elsewhere
        // in the file.
        var inside = new ObjectScope([instance], pathsFromRoot: true);
        foreach (JsonProperty target in overrides.EnumerateObject())
        {
            string at = JsonText.Member(path, target.Name);
            // For the scope the instance is "the root"; the message names the instance instead,
            // since the file has a root of its own.
            GameObject go = inside.Resolve(target.Name, out string problem) ?? throw Fail(at, problem.Replace("the root", $"the prefab instance \"{instance.name}\"", StringComparison.Ordinal));
            if (target.Value.ValueKind != JsonValueKind.Object)
                throw Fail(at, $"expects an object of component names and object members ({JsonText.List(s_overrideMembers)}), got {JsonText.Describe(target.Value)}");
            // The new name holds at once. After "Body" is renamed to "Torso", a later path in the
            // same overrides must say "Torso/Head".
            if (target.Value.TryGetProperty("name", out JsonElement rename)) go.name = ReadText(rename, JsonText.Member(at, "name"));
            ApplyObjectMembers(go, target.Value, at);
            foreach (JsonProperty member in target.Value.EnumerateObject())
            {
                string memberPath = JsonText.Member(at, member.Name);
                if (s_overrideMembers.Contains(member.Name)) continue;
                Type type = ContentTypes.Find(member.Name, typeof(Component), out string typeProblem) ?? throw Fail(memberPath, typeProblem);
                // An override changes a component that is there and never adds one. The type named
                // may be a base of the component found, so an abstract type is not refused here.
                Component component = go.GetComponent(type)
                    ?? throw Fail(memberPath, $"\"{go.name}\" has no {type.Name} component to change (it has: {ContentReader.ComponentNames(go)})");
                // Tests the component found, not the name written, so a base type that leads to
                // the Transform is caught as well.
                if (component is Transform) throw Fail(memberPath, "change the transform with the \"transform\" member");
                JsonElement fields = member.Value;
                // Null is refused here, unlike in "components", where it stands for a component
                // with no fields.
                if (fields.ValueKind != JsonValueKind.Object)
                    throw Fail(memberPath, $"expects an object of the component's fields, got {JsonText.Describe(fields)}");
                // Filling goes by the component's actual type, so fields declared below the named
                // base type can be set too.
                _fields.Add(() => _reader.FillFields(component, component.GetType(), fields, memberPath));
            }
        }
    }
}
