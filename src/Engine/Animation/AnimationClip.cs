/*
 * Holds a clip's curves and events as plain arrays, and names the properties that curves may
 * drive. SetCurve and AddEvent build a fresh array and swap it in, so a caller holding the old
 * array sees no change. For authored data, CheckContent reports the first problem as text and
 * OnAfterLoad fills in null curves and sorts the events. AnimatedProperties.Parse turns a property
 * name into the index that the animator's pose binding uses.
 */
namespace Engine;

/// <summary>Keyframed curves over child paths and events at times; its length is the last key or event unless set.</summary>
public sealed class AnimationClip : ScriptableObject, IContentCheck
{
    public bool loop;
    public float frameRate = 60f;
    /// <summary>
    /// A negative value means not set, and length then works out the end itself; a set length of 0
    /// counts as set.
    /// </summary>
    [SerializeField] private float _length = -1f;
    public AnimationCurveBinding[] curves = [];
    public AnimationEvent[] events = [];

    public AnimationClip() => name = "New Animation";

    public bool isLooping => loop;
    public bool empty => curves.Length == 0;

    /// <summary>Seconds: as set, or the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            // With last keys at 1.2 and 0.8 and an event at 1.5 the result is 1.5; with no keys or
            // events it is 0.
            float end = 0f;
            for (int i = 0; i < curves.Length; i++)
            {
                ReadOnlySpan<Keyframe> keys = curves[i].curve.keySpan;
                if (keys.Length > 0) end = MathF.Max(end, keys[^1].time);
            }
            for (int i = 0; i < events.Length; i++) end = MathF.Max(end, events[i].time);
            return end;
        }
        set => _length = value;
    }

    /// <summary>Adds or replaces the curve of a property (the type is accepted for familiarity; transforms, groups and graphics are found by the property name).</summary>
    public void SetCurve(string relativePath, Type? type, string propertyName, AnimationCurve? curve)
    {
        var list = new List<AnimationCurveBinding>(curves);
        // Removing first keeps one curve per path and property, and makes a null curve a plain
        // removal. The work is on a copy, so the throw below leaves the clip as it was.
        list.RemoveAll(c => c.path == relativePath && c.property == propertyName);
        if (curve is not null)
        {
            if (AnimatedProperties.Parse(propertyName) < 0)
                throw new ArgumentException($"Clip '{name}': cannot animate '{propertyName}' ({AnimatedProperties.Known}).", nameof(propertyName));
            list.Add(new AnimationCurveBinding(relativePath, propertyName, curve));
        }
        curves = list.ToArray();
    }

    public void AddEvent(AnimationEvent evt)
    {
        var list = new List<AnimationEvent>(events) { evt };
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        events = list.ToArray();
    }

    string? IContentCheck.CheckContent()
    {
        for (int i = 0; i < curves.Length; i++)
        {
            if (curves[i] is null) return $"curves[{i}] is empty";
            if (AnimatedProperties.Parse(curves[i].property) < 0)
                return $"curves[{i}].property: cannot animate '{curves[i].property}' ({AnimatedProperties.Known})";
        }
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i] is null || string.IsNullOrEmpty(events[i].functionName))
                return $"events[{i}].functionName: an event needs the name of the method it calls";
        }
        return null;
    }

    protected internal override void OnAfterLoad()
    {
        // An empty curve evaluates to 0, and pose evaluation can then call it without a null test.
        for (int i = 0; i < curves.Length; i++) curves[i].curve ??= new AnimationCurve();
        Array.Sort(events, static (a, b) => a.time.CompareTo(b.time));
    }
}

/// <summary>The properties clips can drive, by their authored names.</summary>
internal static class AnimatedProperties
{
    /// <summary>
    /// The x, y and z of a property are consecutive, which lets Parse add the axis to the first
    /// index and lets the pose code treat three slots as one vector.
    /// </summary>
    public const int PosX = 0, PosY = 1, PosZ = 2, RotX = 3, RotY = 4, RotZ = 5, ScaleX = 6, ScaleY = 7, ScaleZ = 8, Active = 9, Alpha = 10;
    public const int Count = 11;
    public const string Known = "localPosition.x/y/z, localEulerAngles.x/y/z, localScale.x/y/z, active, alpha";

    public static int Parse(string? property)
    {
        // An authored clip may leave the name out (null); that names no property.
        if (property is null) return -1;
        switch (property)
        {
            case "active" or "m_IsActive": return Active;
            case "alpha" or "color.a" or "m_Alpha": return Alpha;
        }
        // The name must end in a dot and one axis letter: "localScale.y" has its dot at 10 and
        // length 12, so the axis is 1 and the result is 6 + 1 = 7.
        int dot = property.LastIndexOf('.');
        if (dot < 0 || dot != property.Length - 2) return -1;
        int axis = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        if (axis < 0) return -1;
        return property.AsSpan(0, dot) switch
        {
            "localPosition" or "m_LocalPosition" or "position" => PosX + axis,
            "localEulerAngles" or "localEulerAnglesRaw" or "localRotation" or "rotation" => RotX + axis,
            "localScale" or "m_LocalScale" or "scale" => ScaleX + axis,
            _ => -1,
        };
    }
}
