/*
 * Converts object graphs to JSON text and back by reflection over their serialized fields. ToJson
 * and FromJson are the entry points, and each hands the root to a recursive method, Write or Read,
 * that handles simple values itself and descends into lists and records. Both carry a path such as
 * $.items[2].name for error messages and a depth that stops runaway nesting. FieldsOf picks the
 * fields for both directions, so what is written is also what is looked for on reading. Faults of
 * the text reach the caller as JsonException.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The engine's JSON for plain records, as stored data uses it: an object's members are its serialized fields
/// (public, or private with [SerializeField]) by their own names; vectors and rotations give "x", "y", "z", "w",
/// colours "r", "g", "b", "a"; enums are written by name; floats are written so they read back bit for bit.
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// The root has depth 0, so a value at depth 64 still passes and one at 65 throws. In Write
    /// this turns a reference cycle into an error before the stack runs out.
    /// </summary>
    const int MaxDepth = 64;

    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = prettyPrint }))
            Write(writer, obj, obj?.GetType() ?? typeof(object), "$", 0);
        // The writer must be disposed by now: disposing flushes its last bytes into the buffer,
        // and reading earlier could give cut-off text.
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a <typeparamref name="T"/>; malformed text or a value of the wrong shape is a <see cref="JsonException"/> naming the JSON path.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    /// <summary>
    /// The JSON text null gives null for a reference or nullable type and throws for any other
    /// value type. The generic overload passes that null on, although its return type does not show
    /// it.
    /// </summary>
    public static object? FromJson(string json, Type type)
    {
        // Checked outside the try, because IsFaultOfTheText counts ArgumentException and would
        // report a caller's null argument as bad text.
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            using var doc = JsonDocument.Parse(json);
            // Read has to finish before the document is disposed, so nothing it returns may still
            // point into it.
            return Read(doc.RootElement, type, "$", 0);
        }
        catch (Exception ex) when (ex is not JsonException && IsFaultOfTheText(ex))
        {
            // Stored text is data from outside: whatever is wrong with it is reported as the one error callers catch.
            throw new JsonException($"the text cannot be read as {type.Name}: {ex.Message}", ex);
        }
    }

    // Texts that are not valid UTF-16, numbers that do not fit, records whose constructor refuses: all faults of the text.
    static bool IsFaultOfTheText(Exception ex) =>
        ex is ArgumentException or InvalidOperationException or FormatException or OverflowException or InvalidCastException
            or TargetInvocationException or NotSupportedException or MemberAccessException;

    // ---- writing ----

    static void Write(Utf8JsonWriter w, object? value, Type type, string path, int depth)
    {
        if (depth > MaxDepth) throw new JsonException($"{path}: nested deeper than {MaxDepth} levels (a cycle?).");
        if (value is null) { w.WriteNullValue(); return; }
        // The runtime type replaces the declared one, so a derived record in a base-typed field is
        // written with its own fields. No type name goes into the text, and Read works from the
        // declared type alone.
        type = value.GetType();

        switch (value)
        {
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case short sh: w.WriteNumberValue(sh); return;
            case byte by: w.WriteNumberValue(by); return;
            case sbyte sb: w.WriteNumberValue(sb); return;
            case ushort us: w.WriteNumberValue(us); return;
            case uint ui: w.WriteNumberValue(ui); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case float f: WriteFloat(w, f); return;
            case double d:
                // Non-finite values become the texts NaN, Infinity and -Infinity, which ReadDouble
                // accepts. The invariant culture keeps those spellings the same on every machine.
                if (double.IsFinite(d)) w.WriteNumberValue(d);
                else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                return;
            case decimal m: w.WriteNumberValue(m); return;
            case Enum e: w.WriteStringValue(Enum.GetName(type, e) ?? e.ToString("D")); return;
            case Vector2 v2: WriteFloats(w, "x", v2.X, "y", v2.Y); return;
            case Vector3 v3: WriteFloats(w, "x", v3.X, "y", v3.Y, "z", v3.Z); return;
            case Vector4 v4: WriteFloats(w, "x", v4.X, "y", v4.Y, "z", v4.Z, "w", v4.W); return;
            case Quaternion q: WriteFloats(w, "x", q.X, "y", q.Y, "z", q.Z, "w", q.W); return;
            case Color col: WriteFloats(w, "r", col.r, "g", col.g, "b", col.b, "a", col.a); return;
            case EngineObject:
                // Refused here because the field walk below would otherwise try to write the
                // object as a plain record.
                throw new JsonException($"{path}: {type.Name} is a scene object or asset; stored data holds plain values only.");
            case IDictionary:
                throw new JsonException($"{path}: dictionaries ({type.Name}) are not stored; use a list of records.");
            // Covers arrays and List<T> alike. Each element is written by its own runtime type,
            // and its index joins the path, as in $.items[2].
            case IList list:
                w.WriteStartArray();
                for (int i = 0; i < list.Count; i++) Write(w, list[i], typeof(object), $"{path}[{i}]", depth + 1);
                w.WriteEndArray();
                return;
        }

        // Whatever no case above took is treated as a record. FieldsOf may throw, so it runs
        // before the opening brace is written.
        var fields = FieldsOf(type, path);
        w.WriteStartObject();
        foreach (var field in fields)
        {
            w.WritePropertyName(field.Name);
            // GetValue boxes the field, so a nullable without a value arrives as null and one with
            // a value arrives as its plain underlying type.
            Write(w, field.GetValue(value), field.FieldType, path + "." + field.Name, depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Takes the float as it is and does not widen it to double: 0.1f is written as 0.1, where the
    /// widened value would show as 0.10000000149011612.
    /// </summary>
    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no NaN or infinities; they are written as their names.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes two to four named floats as one object; a null name leaves its pair out, which is how
    /// Vector2 gets only x and y.
    /// </summary>
    static void WriteFloats(Utf8JsonWriter w, string n1, float v1, string n2, float v2, string? n3 = null, float v3 = 0, string? n4 = null, float v4 = 0)
    {
        w.WriteStartObject();
        w.WritePropertyName(n1); WriteFloat(w, v1);
        w.WritePropertyName(n2); WriteFloat(w, v2);
        if (n3 is not null) { w.WritePropertyName(n3); WriteFloat(w, v3); }
        if (n4 is not null) { w.WritePropertyName(n4); WriteFloat(w, v4); }
        w.WriteEndObject();
    }

    /// <summary>
    /// The serialized fields of a record. A type with none, but with state held elsewhere (properties, readonly
    /// fields), would be written as an empty object and its values silently lost, so it is refused instead.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type, string path)
    {
        // A type with no instance fields at all has nothing to lose, so it passes and is written
        // as an empty object.
        var fields = SerializedFields.Of(type);
        if (fields.Length == 0 && HasHiddenState(type))
            throw new JsonException($"{path}: {type.FullName} has no serialized fields (public or [SerializeField], not readonly), so its values would be lost.");
        return fields;
    }

    /// <summary>
    /// Auto-properties are noticed through their private backing fields, which GetFields returns
    /// along with readonly ones.
    /// </summary>
    static bool HasHiddenState(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;

    // ---- reading ----

    static object? Read(JsonElement e, Type type, string path, int depth)
    {
        if (depth > MaxDepth) throw new JsonException($"{path}: nested deeper than {MaxDepth} levels.");

        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and nullables only; a plain int or a struct record refuses
            // it, so that null does not silently become a zero value.
            if (type.IsValueType && underlying is null) throw Wrong(path, type, e);
            return null;
        }
        // From here an int? is read just like an int; the boxed result can be stored in a field of
        // either type.
        if (underlying is not null) type = underlying;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Wrong(path, type, e);
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(path, type, e) };
        // Exactly one UTF-16 unit is accepted, so an empty text or a character that needs a
        // surrogate pair is refused.
        if (type == typeof(char))
            return e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } one ? one[0] : throw Wrong(path, type, e);
        if (type == typeof(float)) return ReadFloat(e, path);
        if (type == typeof(double)) return ReadDouble(e, path);
        if (type.IsEnum) return ReadEnum(e, type, path);
        // bool, char, float and double are primitive too, so they have to be handled before this
        // test; ReadInteger has no case for them and would throw.
        if (type.IsPrimitive || type == typeof(decimal)) return ReadInteger(e, type, path);
        if (type == typeof(Vector2)) { var f = ReadFloats(e, path, "x", "y"); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = ReadFloats(e, path, "x", "y", "z"); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = ReadFloats(e, path, "x", "y", "z", "w"); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) { var f = ReadFloats(e, path, "x", "y", "z", "w"); return new Quaternion(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color)) { var f = ReadFloats(e, path, "r", "g", "b", "a"); return new Color(f[0], f[1], f[2], f[3]); }
        // The clone has its own copy of the data; a bare element would stop working once FromJson
        // disposes the document.
        if (type == typeof(object)) return e.Clone();
        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type))
            throw new JsonException($"{path}: {type.Name} cannot be read from stored data.");

        if (type.IsArray) return ReadArray(e, type, path, depth);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, path, depth);

        if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, type, e);
        var target = CreateRecord(type, path);
        // Driven by the fields and not by the text: members with no matching field are ignored,
        // and a field the text lacks keeps what CreateRecord gave it. Names must match in case. A
        // struct target is boxed, so SetValue fills that one box, which is then returned.
        foreach (var field in FieldsOf(type, path))
        {
            if (e.TryGetProperty(field.Name, out var member))
                field.SetValue(target, Read(member, field.FieldType, path + "." + field.Name, depth + 1));
        }
        return target;
    }

    static object CreateRecord(Type type, string path)
    {
        if (type.IsAbstract || type.IsInterface) throw new JsonException($"{path}: {type.FullName} is abstract and cannot be made.");
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        // Private constructors count as well. When one is found it runs, so field initialisers
        // supply the values of members missing from the text. If it throws, Invoke wraps the error
        // in a TargetInvocationException, which FromJson reports as a JsonException.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A record without a parameterless constructor still gets its field initialisers skipped, as stored data fills them.
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    static object ReadArray(JsonElement e, Type type, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, type, e);
        var elementType = type.GetElementType()!;
        // The length is known up front, so the array is made at its final size and filled by
        // index; an empty JSON array gives an empty array, not null.
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(Read(item, elementType, $"{path}[{i}]", depth + 1), i);
            i++;
        }
        return array;
    }

    static object ReadList(JsonElement e, Type type, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, type, e);
        var elementType = type.GetGenericArguments()[0];
        // The non-generic IList lets elements be added without knowing T at compile time; each was
        // already read as T, so Add accepts it.
        var list = (IList)Activator.CreateInstance(type)!;
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, elementType, $"{path}[{i++}]", depth + 1));
        return list;
    }

    static float ReadFloat(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f)) return f;
        if (e.ValueKind == JsonValueKind.String)
        {
            // These three spellings are the ones WriteFloat produces, matched exactly. Other text
            // is refused, so a quoted "1.5" is not read as a number.
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Wrong(path, typeof(float), e);
    }

    static double ReadDouble(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d)) return d;
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Wrong(path, typeof(double), e);
    }

    static float[] ReadFloats(JsonElement e, string path, params string[] names)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new JsonException($"{path}: expected an object with {string.Join(", ", names)}, found {Describe(e)}.");
        var values = new float[names.Length];
        // A missing component reads as 0: {"x":1,"z":3} as a Vector3 gives (1, 0, 3), and a colour
        // without "a" gets alpha 0.
        for (int i = 0; i < names.Length; i++)
            values[i] = e.TryGetProperty(names[i], out var v) ? ReadFloat(v, path + "." + names[i]) : 0f;
        return values;
    }

    static object ReadEnum(JsonElement e, Type type, string path)
    {
        // Names are case-sensitive, so "linear" is refused for FogMode.Linear. TryParse also takes
        // digits, and IsDefined then lets through only declared values: "2" gives Exponential,
        // while "7" throws.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(type, named!))
            return named!;
        // A JSON number is converted directly, without the IsDefined test used for text.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var number))
            return Enum.ToObject(type, number);
        throw new JsonException($"{path}: '{e.GetRawText()}' is not a value of {type.Name} (one of {string.Join(", ", Enum.GetNames(type))}).");
    }

    static object ReadInteger(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(path, type, e);
        // Each TryGet fails on a number outside the type's range or with a fraction, which leaves
        // null here and leads to the "does not fit" error below: 300 for a byte, or 1.5 for an
        // int.
        object? result = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => e.TryGetInt32(out var v) ? v : null,
            TypeCode.Int64 => e.TryGetInt64(out var v) ? v : null,
            TypeCode.Int16 => e.TryGetInt16(out var v) ? v : null,
            TypeCode.Byte => e.TryGetByte(out var v) ? v : null,
            TypeCode.SByte => e.TryGetSByte(out var v) ? v : null,
            TypeCode.UInt16 => e.TryGetUInt16(out var v) ? v : null,
            TypeCode.UInt32 => e.TryGetUInt32(out var v) ? v : null,
            TypeCode.UInt64 => e.TryGetUInt64(out var v) ? v : null,
            TypeCode.Decimal => e.TryGetDecimal(out var v) ? v : null,
            _ => throw new JsonException($"{path}: {type.Name} cannot be read from stored data."),
        };
        return result ?? throw new JsonException($"{path}: {e.GetRawText()} does not fit in {type.Name}.");
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can be used in throw
    /// expressions and the compiler sees that the path ends there.
    /// </summary>
    static JsonException Wrong(string path, Type type, JsonElement e) =>
        new($"{path}: expected {type.Name}, found {Describe(e)}.");

    /// <summary>
    /// Objects and arrays are only named, which keeps their whole contents out of the message;
    /// numbers and booleans appear as written in the text.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };
}
