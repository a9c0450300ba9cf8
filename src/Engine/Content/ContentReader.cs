/*
 * Converts JSON elements to .NET values by recursion over the wanted type. ReadValue is the hub:
 * it picks a reader by type, arrays and lists come back to it for their items, and ReadRecord
 * makes an instance and passes it to FillFields, which calls ReadValue again for the members. The
 * JSON path grows at each step down so that a fault can name its place, and a depth count travels
 * with it to bound the recursion. References leave this recursion: "$asset" goes to the loader and
 * "$ref" to the scope. Reading stops at the first fault by throwing, so a target being filled may
 * by then hold some of its new values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns the JSON values of one content file into field values, by the type of each field. Every fault is a
/// <see cref="ContentException"/> naming the file, the JSON path and what is wrong.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Deepest level still read: ReadValue fails when the count exceeds this, so level 64 passes
    /// and 65 does not. A field and an array or list item cost one level each, while a record costs
    /// none itself. In a list of records the field is at level 1, an item at 2 and the item's own
    /// fields at 3.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// A null scope makes ResolveReference refuse "$ref" and keeps that form out of the hints in
    /// ReadReference.
    /// </summary>
    public ContentReader(ContentLoader loader, string shownFile, ObjectScope? scope)
    {
        Loader = loader;
        File = shownFile;
        Scope = scope;
    }

    public ContentLoader Loader { get; }
    public ResourceStore Store => Loader.Store;
    public string File { get; }
    /// <summary>The objects of the file that "$ref" paths name; null in asset files, which hold no objects.</summary>
    public ObjectScope? Scope { get; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)". The
    /// compiler then knows that the path ends there, and the call also fits after ?? and in switch
    /// arms.
    /// </summary>
    public ContentException Fail(string path, string problem) => new(File, path, problem);

    // ---- fields ----

    /// <summary>Sets the authored fields of <paramref name="target"/> from the members of <paramref name="obj"/>.</summary>
    public void FillFields(object target, Type type, JsonElement obj, string path, int depth = 0)
    {
        FieldInfo[] fields = SerializedFields.Of(type);
        // Goes through the members of the file, not the fields of the type: a field the file
        // leaves out keeps the value the target already had, and of two members with the same name
        // the later one wins.
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            string at = JsonText.Member(path, p.Name);
            // ReadRecord has already used this member, through ResolveType, to choose the class.
            // It is skipped here because the field lookup would report it as unknown.
            if (p.NameEquals("$type")) continue;
            // On a target that is not a Behaviour this falls through to the field lookup, which
            // looks for a field of that name.
            if (p.NameEquals("$enabled") && target is Behaviour behaviour)
            {
                behaviour.enabled = ReadBool(p.Value, at);
                continue;
            }
            FieldInfo? field = FindField(fields, p.Name);
            if (field is null) throw Fail(at, UnknownField(type, fields, p.Name, target is Behaviour));
            // A struct target arrives boxed, and SetValue writes into that same box, so the caller
            // must go on using the object it passed in and not an earlier unboxed copy.
            field.SetValue(target, ReadValue(p.Value, field.FieldType, at, depth + 1));
        }
        // Runs after the last member, so the checks see the final values, including the defaults
        // of fields that the file left out.
        Check(target, path);
    }

    /// <summary>The checks of a filled object: the limits its fields declare, then its own <see cref="IContentCheck"/>.</summary>
    public void Check(object target, string path)
    {
        // The declared limits come first and point at the field itself. The object's own check
        // runs only when they hold, and its fault points at the whole object.
        if (ContentFieldRules.FirstBroken(target) is { } broken) throw Fail(JsonText.Member(path, broken.Field), broken.Problem);
        if (target is IContentCheck check && check.CheckContent() is { } problem) throw Fail(path, problem);
    }

    /// <summary>
    /// Compares names exactly, so "Speed" does not find a field called speed. Returns null when
    /// there is no match, which FillFields turns into a fault.
    /// </summary>
    private static FieldInfo? FindField(FieldInfo[] fields, string name)
    {
        foreach (FieldInfo f in fields)
        {
            if (f.Name == name) return f;
        }
        return null;
    }

    /// <summary>
    /// Only words the fault; it never makes a field writable. A field that exists but is not in the
    /// authored list gets its reason, read-only or not authored, and any other name gets a spelling
    /// hint and the list of valid names.
    /// </summary>
    private static string UnknownField(Type type, FieldInfo[] fields, string name, bool isBehaviour)
    {
        // Climbs the base classes one by one with DeclaredOnly, because reflection on a derived
        // type does not return the private fields of its bases.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            FieldInfo? hidden = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (hidden is not null)
                return hidden.IsInitOnly
                    ? $"the field \"{name}\" of {type.Name} is read-only and cannot be authored"
                    : $"the field \"{name}\" of {type.Name} is not authored (a private field needs [SerializeField])";
        }
        IEnumerable<string> known = fields.Select(f => f.Name);
        // "$enabled" is no entry of the field list, yet FillFields accepts it on a Behaviour, so
        // it is added to the suggestions.
        if (isBehaviour) known = known.Append("$enabled");
        return $"{type.Name} has no field \"{name}\"{JsonText.DidYouMean(name, known)}; its fields are: {JsonText.List(known)}";
    }

    // ---- values ----

    public object? ReadValue(JsonElement e, Type type, string path, int depth = 0)
    {
        // Tested before anything else, so that each recursive route through this method is
        // bounded.
        if (depth > MaxDepth) throw Fail(path, $"values nest deeper than {MaxDepth} levels");
        // Unwraps int? and the like first: null ends here, and any other value is read as the
        // underlying type at the same depth, since the wrapper adds no nesting.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, underlying, path, depth);

        // Converters registered for a type come before the built-in rules and so replace them for
        // that type. A converter reports bad input with FormatException, which is turned into a
        // fault with file and path; other exceptions pass through unchanged.
        if (ContentValues.Find(type) is { } custom)
        {
            try { return custom(e, Store); }
            catch (FormatException ex) { throw Fail(path, ex.Message); }
        }
        // Must stay ahead of the switch: GetTypeCode gives an enum the code of its underlying
        // type, so an int-based enum would be read as a plain number and its names refused.
        if (type.IsEnum) return ReadEnum(e, type, path);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return ReadBool(e, path);
            case TypeCode.String:
                if (e.ValueKind == JsonValueKind.Null) return null;
                if (e.ValueKind != JsonValueKind.String) throw Fail(path, $"expects a text, got {JsonText.Describe(e)}");
                return e.GetString();
            case TypeCode.Char:
                // Length counts UTF-16 units, so a character that needs a surrogate pair, such as
                // an emoji, has length 2 and is refused.
                if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length != 1) throw Fail(path, $"expects a text of one character, got {JsonText.Describe(e)}");
                return e.GetString()![0];
            // In this and the following integer cases ReadInteger checks the range before the
            // cast, so the cast cannot cut off bits.
            case TypeCode.SByte: return (sbyte)ReadInteger(e, path, sbyte.MinValue, sbyte.MaxValue, type);
            case TypeCode.Byte: return (byte)ReadInteger(e, path, byte.MinValue, byte.MaxValue, type);
            case TypeCode.Int16: return (short)ReadInteger(e, path, short.MinValue, short.MaxValue, type);
            case TypeCode.UInt16: return (ushort)ReadInteger(e, path, ushort.MinValue, ushort.MaxValue, type);
            case TypeCode.Int32: return (int)ReadInteger(e, path, int.MinValue, int.MaxValue, type);
            case TypeCode.UInt32: return (uint)ReadInteger(e, path, uint.MinValue, uint.MaxValue, type);
            case TypeCode.Int64: return ReadInteger(e, path, long.MinValue, long.MaxValue, type);
            // Read apart from the others because the upper half of its range does not fit the long
            // that ReadInteger returns. Only plain digits pass here: 1000 is taken, 1e3 is not.
            case TypeCode.UInt64:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetUInt64(out ulong u)) return u;
                throw Fail(path, $"expects a whole number from 0 (UInt64), got {JsonText.Describe(e)}");
            case TypeCode.Single: return ReadFloat(e, path);
            case TypeCode.Double: return ReadDouble(e, path);
            case TypeCode.Decimal:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out decimal m)) return m;
                throw Fail(path, $"expects a number, got {JsonText.Describe(e)}");
        }
        if (type == typeof(Vector2)) { float[] v = ReadFloats(e, path, 2, "Vector2", "[1, 2]"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { float[] v = ReadFloats(e, path, 3, "Vector3", "[0, 1, 0]"); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { float[] v = ReadFloats(e, path, 4, "Vector4", "[0, 0, 0, 1]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(e, path);
        if (type == typeof(Color)) return ReadColor(e, path);
        // Curves are written as their keys: [[time, value], [time, value, inTangent, outTangent], ...].
        if (type == typeof(Keyframe) && e.ValueKind == JsonValueKind.Array) return ReadKey(e, path);
        // ReadArray sends each key back through ReadValue, which leads an inner array to ReadKey:
        // [[0, 0], [1, 5]] gives a curve of two keys. The result is not null, since the kind was
        // just tested. A value that is not an array goes on to the rules below.
        if (type == typeof(AnimationCurve) && e.ValueKind == JsonValueKind.Array)
            return new AnimationCurve((Keyframe[])ReadArray(e, typeof(Keyframe[]), path, depth)!);

        // Engine objects are only ever referred to, never built inline, so this must come before
        // the record rules below.
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(e, type, path);
        if (type.IsArray) return ReadArray(e, type, path, depth);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, path, depth);
        // Needs its own test because object is neither abstract nor an interface to reflection, so
        // the next branch would not catch it.
        if (type == typeof(object)) return ReadAnything(e, path, depth);
        if (type.IsInterface || type.IsAbstract)
        {
            // A field typed by an interface holds a component or an asset that implements it, or an inline record.
            if (e.ValueKind == JsonValueKind.Object && (e.TryGetProperty("$ref", out _) || e.TryGetProperty("$asset", out _)))
                return ReadReference(e, type, path);
            return ReadRecord(e, type, path, depth);
        }
        if (SerializedFields.IsSerializableRecord(type)) return ReadRecord(e, type, path, depth);
        throw Fail(path, $"fields of type {type.Name} cannot be authored (mark the class [Serializable] to fill it field by field)");
    }

    private bool ReadBool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"expects true or false, got {JsonText.Describe(e)}"),
    };

    /// <summary>
    /// Both limits are inclusive. Quoted numbers are refused, as the element must be a JSON number.
    /// </summary>
    private long ReadInteger(JsonElement e, string path, long min, long max, Type type)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            long v;
            bool whole = e.TryGetInt64(out v);
            // TryGetInt64 takes only plain digits, so a whole number written as 2.0 or 1e3 comes
            // here and is tested as a double.
            if (!whole)
            {
                double d = e.GetDouble();
                // The bound lies just below 2^53 (about 9.007e15), up to which a double holds
                // every whole number exactly. So 1e3 gives 1000, 2.5 fails the Floor test, and
                // 1e16 is refused in this notation though its plain digits would have passed
                // above.
                whole = d == Math.Floor(d) && Math.Abs(d) < 9e15;
                v = whole ? (long)d : 0;
            }
            if (whole && v >= min && v <= max) return v;
            // A whole number outside the limits gets a fault that names them, such as 300 for a
            // byte: from 0 to 255. Fractions and other kinds of value reach the general fault
            // below.
            if (whole) throw Fail(path, $"expects a whole number from {min} to {max} ({type.Name}), got {e.GetRawText()}");
        }
        throw Fail(path, $"expects a whole number ({type.Name}), got {JsonText.Describe(e)}");
    }

    public float ReadFloat(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(path, $"expects a number, got {JsonText.Describe(e)}");
        float f = (float)e.GetDouble();
        // The number is read as a double and then narrowed, so 1e39 becomes infinity and is
        // refused here, while a tiny 1e-50 quietly becomes 0.
        if (!float.IsFinite(f)) throw Fail(path, $"the number {e.GetRawText()} is too large");
        return f;
    }

    private double ReadDouble(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(path, $"expects a number, got {JsonText.Describe(e)}");
        double d = e.GetDouble();
        // GetDouble returns infinity for a number like 1e400 instead of throwing, so it has to be
        // caught here.
        if (!double.IsFinite(d)) throw Fail(path, $"the number {e.GetRawText()} is too large");
        return d;
    }

    /// <summary>
    /// The length must match exactly; nothing is padded or cut. The last two parameters serve only
    /// the text of the fault.
    /// </summary>
    public float[] ReadFloats(JsonElement e, string path, int count, string what, string example)
    {
        // The kind is tested first because GetArrayLength throws on an element that is not an
        // array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Fail(path, $"expects {what} as an array of {count} numbers, like {example}, got {JsonText.Describe(e)}");
        var result = new float[count];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            result[i] = ReadFloat(item, JsonText.Index(path, i));
            i++;
        }
        return result;
    }

    /// <summary>Rotations are Euler angles in degrees [x, y, z]; four numbers are taken as a quaternion [x, y, z, w].</summary>
    public Quaternion ReadRotation(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
        {
            float[] q = ReadFloats(e, path, 4, "a quaternion", "[0, 0, 0, 1]");
            var rotation = new Quaternion(q[0], q[1], q[2], q[3]);
            // Compares the squared length, so the limit is a length of one millionth. Dividing by
            // a length of zero in Normalize would give NaN components.
            if (rotation.LengthSquared() < 1e-12f) throw Fail(path, "a quaternion of length zero is no rotation");
            // Authors need not write unit length: [0, 0, 0, 2] becomes [0, 0, 0, 1].
            return Quaternion.Normalize(rotation);
        }
        // Everything but an array of four comes here, so a wrong kind or length is reported as a
        // missing Euler rotation.
        float[] v = ReadFloats(e, path, 3, "a rotation in Euler degrees", "[0, 90, 0]");
        return Quaternion.Euler(new Vector3(v[0], v[1], v[2]));
    }

    /// <summary>
    /// Expects an array, which ReadValue has tested before the call; GetArrayLength would throw on
    /// another kind. Three numbers are refused, as tangents come in pairs.
    /// </summary>
    private Keyframe ReadKey(JsonElement e, string path)
    {
        if (e.GetArrayLength() is not (2 or 4))
            throw Fail(path, $"expects a curve key as [time, value] or [time, value, inTangent, outTangent], got {JsonText.Describe(e)}");
        float[] k = ReadFloats(e, path, e.GetArrayLength(), "a curve key", "[0, 1]");
        return k.Length == 2 ? new Keyframe(k[0], k[1]) : new Keyframe(k[0], k[1], k[2], k[3]);
    }

    private Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHtml(e.GetString()!, out Color c)) return c;
            throw Fail(path, $"expects a colour as \"#RRGGBB\" or \"#RRGGBBAA\", got {JsonText.Describe(e)}");
        }
        // "3 or 4" is a single pattern, so the kind test guards both lengths.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            float[] v = ReadFloats(e, path, e.GetArrayLength(), "a colour", "[1, 0.5, 0, 1]");
            // Without a fourth number the colour is opaque: [1, 0.5, 0] gets alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw Fail(path, $"expects a colour as [r, g, b], [r, g, b, a] (0 to 1) or \"#RRGGBBAA\", got {JsonText.Describe(e)}");
    }

    /// <summary>
    /// Takes names only, never numbers. A flags enum may combine them as "A, B", "A|B" or ["A",
    /// "B"], and an empty text or array then gives the value 0. For other enums the whole text is
    /// one name, so an empty one is refused.
    /// </summary>
    private object ReadEnum(JsonElement e, Type type, string path)
    {
        string[] names = Enum.GetNames(type);
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        var parts = new List<string>();
        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            if (flags) parts.AddRange(text.Split([',', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            else parts.Add(text);
        }
        else if (flags && e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String)
                    throw Fail(JsonText.Index(path, i), $"expects a name of {type.Name}: {JsonText.List(names)}; got {JsonText.Describe(item)}");
                parts.Add(item.GetString()!);
                i++;
            }
        }
        else
        {
            throw Fail(path, $"expects {(flags ? "names" : "a name")} of {type.Name}: {JsonText.List(names)}; got {JsonText.Describe(e)}");
        }
        ulong bits = 0;
        // Values of a ulong enum can exceed long.MaxValue, where Convert.ToInt64 would throw, so
        // they are unboxed directly.
        bool unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(type)) == TypeCode.UInt64;
        foreach (string part in parts)
        {
            // Must come before Enum.Parse, which would also accept digits such as "3" and lists
            // separated by commas.
            if (!names.Contains(part))
                throw Fail(path, $"{type.Name} has no value \"{part}\"{JsonText.DidYouMean(part, names)}; its values are: {JsonText.List(names)}");
            object v = Enum.Parse(type, part);
            // Names combine by OR, so flags of 1 and 4 give 5. A negative value is carried as its
            // 64-bit pattern: -1 becomes all ones.
            bits |= unsigned ? (ulong)v : unchecked((ulong)Convert.ToInt64(v, CultureInfo.InvariantCulture));
        }
        // ToObject keeps just the bits that the underlying type holds, which turns the pattern of
        // a negative value back into that value.
        return Enum.ToObject(type, bits);
    }

    private object? ReadArray(JsonElement e, Type type, string path, int depth)
    {
        if (type.GetArrayRank() != 1) throw Fail(path, $"fields of type {type.Name} cannot be authored; use a list or an array of one dimension");
        // As in the engines game developers know, an authored array or list is never null: null gives an empty one,
        // so no component meets a missing list in play.
        if (e.ValueKind == JsonValueKind.Null) return Array.CreateInstance(type.GetElementType()!, 0);
        if (e.ValueKind != JsonValueKind.Array) throw Fail(path, $"expects an array, got {JsonText.Describe(e)}");
        Type element = type.GetElementType()!;
        var array = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // The index goes into the path, so a fault in the third item is reported at index 2.
            array.SetValue(ReadValue(item, element, JsonText.Index(path, i), depth + 1), i);
            i++;
        }
        return array;
    }

    private object? ReadList(JsonElement e, Type type, string path, int depth)
    {
        // Null gives an empty list, by the same rule as in ReadArray.
        if (e.ValueKind == JsonValueKind.Null) return Activator.CreateInstance(type);
        if (e.ValueKind != JsonValueKind.Array) throw Fail(path, $"expects an array, got {JsonText.Describe(e)}");
        Type element = type.GetGenericArguments()[0];
        // The length is passed as the capacity, so the list starts empty and is filled with Add.
        // The IList view allows that without knowing the item type at compile time.
        var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            list.Add(ReadValue(item, element, JsonText.Index(path, i), depth + 1));
            i++;
        }
        return list;
    }

    /// <summary>A field typed object: texts, whole numbers (int), other numbers (float), booleans, references and records with "$type".</summary>
    private object? ReadAnything(JsonElement e, string path, int depth)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null: return null;
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            // The cast to object matters: without it both branches would convert to float and 3
            // would be stored as 3f. As it stands 3 gives an int, while 3.0 and 3000000000 give
            // floats.
            case JsonValueKind.Number: return e.TryGetInt32(out int i) ? (object)i : ReadFloat(e, path);
            case JsonValueKind.Object:
                // The declared type says nothing here, so EngineObject is passed on as the widest
                // type a reference can have.
                if (e.TryGetProperty("$ref", out _) || e.TryGetProperty("$asset", out _)) return ReadReference(e, typeof(EngineObject), path);
                if (e.TryGetProperty("$type", out _)) return ReadRecord(e, typeof(object), path, depth);
                break;
        }
        // Arrays end up here, and so do objects without any of the three markers, since nothing
        // tells which type to build.
        throw Fail(path, $"a field of any type takes a text, a number, true/false, a reference or an object with \"$type\"; got {JsonText.Describe(e)}");
    }

    // ---- records ----

    private object? ReadRecord(JsonElement e, Type declared, string path, int depth)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Only a field typed by an abstract class or an interface may be left empty: code reads the records
            // of a concrete class (list items, settings) as always there, as the engines it is written for give them.
            if (declared.IsValueType || !(declared.IsAbstract || declared.IsInterface))
                throw Fail(path, $"expects {declared.Name} (an object of its fields), got null");
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expects {declared.Name} (an object of its fields), got {JsonText.Describe(e)}");
        Type concrete = ResolveType(e, declared, path);
        // The attribute is looked up without inheritance, so a class named by "$type" must carry
        // it itself even if its base does. Structs are exempt.
        if (!concrete.IsValueType && !concrete.IsDefined(typeof(SerializableAttribute), false))
            throw Fail(path, $"{concrete.Name} cannot be authored inline: mark the class [Serializable]");
        object instance = Create(concrete);
        // Passes the depth on unchanged because FillFields adds the level for the fields. For a
        // struct, the instance is the box that gets filled and returned.
        FillFields(instance, concrete, e, path, depth);
        return instance;
    }

    /// <summary>The class of an object value: its "$type" if it has one (which must fit <paramref name="declared"/>), else the declared type.</summary>
    public Type ResolveType(JsonElement obj, Type declared, string path)
    {
        if (obj.TryGetProperty("$type", out JsonElement typeName))
        {
            string at = JsonText.Member(path, "$type");
            if (typeName.ValueKind != JsonValueKind.String) throw Fail(at, $"expects a type name, got {JsonText.Describe(typeName)}");
            Type? t = ContentTypes.Find(typeName.GetString()!, declared, out string problem);
            if (t is null) throw Fail(at, problem);
            // The lookup also finds abstract classes and interfaces. They cannot be built, so the
            // fault lists concrete types that fit under the one named.
            if (t.IsAbstract || t.IsInterface) throw Fail(at, $"{t.Name} is abstract; name one of: {JsonText.List(ContentTypes.ConcreteNames(t))}");
            return t;
        }
        // Without "$type" the declared type itself must be buildable. Object is named separately
        // because reflection does not count it as abstract.
        if (declared.IsAbstract || declared.IsInterface || declared == typeof(object))
            throw Fail(path, $"{declared.Name} is abstract: say which kind with \"$type\", one of: {JsonText.List(ContentTypes.ConcreteNames(declared))}");
        return declared;
    }

    public static object Create(Type type)
    {
        // A struct need not declare a parameterless constructor, so GetConstructor could return
        // null for it; Activator gives its default value.
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Private constructors count too. A class without a parameterless one is made without
        // running any constructor or field initializer, so its fields start at zero or null, not
        // at the defaults written in the class.
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    // ---- references ----

    private object? ReadReference(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        string forms = "{\"$asset\": \"Path/In/Resources\"}" + (Scope is not null ? " or {\"$ref\": \"Child/Path\"}" : "");
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expects a reference to {type.Name}, {forms}, or null; got {JsonText.Describe(e)}");
        string? asset = null, target = null, component = null;
        // Each member is checked before their combination is, so a misspelled name is reported
        // ahead of a missing or doubled target.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string at = JsonText.Member(path, p.Name);
            if (p.Value.ValueKind != JsonValueKind.String && (p.NameEquals("$asset") || p.NameEquals("$ref") || p.NameEquals("$component")))
                throw Fail(at, $"expects a text, got {JsonText.Describe(p.Value)}");
            if (p.NameEquals("$asset")) asset = p.Value.GetString();
            else if (p.NameEquals("$ref")) target = p.Value.GetString();
            else if (p.NameEquals("$component")) component = p.Value.GetString();
            else throw Fail(at, $"a reference has only \"$asset\", or \"$ref\" with an optional \"$component\"; \"{p.Name}\" is not one of them");
        }
        if (asset is not null && target is not null) throw Fail(path, "a reference has either \"$asset\" or \"$ref\", not both");
        if (asset is not null)
        {
            if (component is not null) throw Fail(JsonText.Member(path, "$component"), "\"$component\" goes with \"$ref\"; an asset reference takes the component from the field's type");
            return Loader.LoadReferencedAsset(this, asset, type, path);
        }
        // Reached by an empty object and by one that has only "$component".
        if (target is null) throw Fail(path, $"expects a reference to {type.Name}, {forms}; got an object without either");
        return ResolveReference(target, component, type, path);
    }

    /// <summary>
    /// Finds the object in the scope, then chooses what the field gets: the component named by
    /// "$component", or else whatever fits the field's type. It never returns null; each failure is
    /// a fault.
    /// </summary>
    private object ResolveReference(string target, string? componentName, Type type, string path)
    {
        if (Scope is null)
            throw Fail(path, "\"$ref\" names objects of the same file, so it works only in prefab and scene files; refer to assets with \"$asset\"");
        GameObject go = Scope.Resolve(target, out string problem) ?? throw Fail(JsonText.Member(path, "$ref"), problem);
        if (componentName is not null)
        {
            Type ctype = ContentTypes.Find(componentName, typeof(Component), out string typeProblem)
                ?? throw Fail(JsonText.Member(path, "$component"), typeProblem);
            Component c = go.GetComponent(ctype) ?? throw Fail(path, $"\"{target}\" has no {ctype.Name} component (it has: {ComponentNames(go)})");
            // The component exists on the object, but it was found by the written name and not by
            // the field's type, so its fit has to be tested before it is assigned.
            if (!type.IsInstanceOfType(c)) throw Fail(path, $"the field takes {type.Name}, and {ctype.Name} is not one");
            return c;
        }
        // Comes before the component search, so a field whose type the GameObject itself fits gets
        // the object, even where a component would fit as well.
        if (type.IsInstanceOfType(go)) return go;
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return go.GetComponent(type) ?? throw Fail(path, $"\"{target}\" has no {type.Name} component (it has: {ComponentNames(go)})");
        throw Fail(path, $"an object of the file cannot fill a field of type {type.Name}");
    }

    public static string ComponentNames(GameObject go) => JsonText.List(go.components.Select(c => c.GetType().Name));
}
