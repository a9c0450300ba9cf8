/*
 * Decodes a stream into NRBF records, then walks them recursively from the root, building each
 * value for the type its slot declares. Map picks the route by record kind: plain values go to
 * Fit, classes to MapClass and arrays to MapArray, and the last two call MapRaw for what they
 * contain. ResolveType and Checked decide which type a class record may become before anything is
 * allocated. One reader serves one Read, so its table of finished objects covers a single file.
 * The path passed down, such as $.items[3].count, serves the error messages.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// Turns decoded NRBF records back into objects of the type the caller asks for. The file never chooses what gets
/// made on its own: a record becomes the declared type of its slot, or a type derived from it that belongs to the
/// game, is marked [Serializable] and has no finaliser; no constructor, callback or setter runs while reading.
/// </summary>
internal sealed class NrbfReader
{
    /// <summary>
    /// Bounds the recursion, since a stack overflow cannot be caught. Depth 256 is still read; 257
    /// throws.
    /// </summary>
    const int MaxDepth = 256;

    /// <summary>
    /// Keyed by record identity, so two references to one record give one shared object. Structs,
    /// enums and surrogate values are not entered and are built anew at each reference.
    /// </summary>
    readonly Dictionary<SerializationRecord, object> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The value the file holds, as <paramref name="expected"/>; any fault of the file is a <see cref="SerializationException"/>.</summary>
    public static object? Read(Stream stream, Type expected)
    {
        try
        {
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            return new NrbfReader().Map(root, expected, "$", 0);
        }
        catch (Exception ex) when (ex is not SerializationException and not OutOfMemoryException)
        {
            // The decoder and the records report damage in many ways (texts that are not UTF-8, members that are
            // missing, records of the wrong kind); callers catch one.
            throw new SerializationException($"the file is not a readable save of {expected.Name}: {ex.GetType().Name}: {ex.Message}", ex);
        }
    }

    object? MapRaw(object? raw, Type expected, string path, int depth)
    {
        if (raw is SerializationRecord record) return Map(record, expected, path, depth);
        return Fit(raw, expected, path);
    }

    object? Map(SerializationRecord record, Type expected, string path, int depth)
    {
        if (depth > MaxDepth) throw new SerializationException($"{path}: nested deeper than {MaxDepth} levels.");
        // A boxed nullable is just its boxed value, so int? is built as int. Fit still gets the
        // unstripped type, because it must know whether null is allowed.
        var target = Nullable.GetUnderlyingType(expected) ?? expected;
        return record switch
        {
            PrimitiveTypeRecord primitive => Fit(primitive.Value, expected, path),
            ClassRecord c when IsBoxedPrimitive(c) => Fit(c.GetRawValue("m_value"), expected, path),
            ClassRecord c => MapClass(c, target, path, depth),
            ArrayRecord a => MapArray(a, target, path, depth),
            _ => throw new SerializationException($"{path}: unexpected {record.RecordType} record."),
        };
    }

    /// <summary>
    /// A boxed int arrives as a class record named System.Int32 with the single member m_value. Map
    /// must test for this before MapClass, where Checked would refuse it as a runtime type. A name
    /// that does not resolve counts as object, whose kind is 0.
    /// </summary>
    static bool IsBoxedPrimitive(ClassRecord c) =>
        c.MemberNames.Count() == 1 && c.HasMember("m_value") && c.TypeName.FullName.StartsWith("System.", StringComparison.Ordinal)
        && NrbfPrimitive.KindOf(Type.GetType(c.TypeName.FullName, throwOnError: false) ?? typeof(object)) != 0;

    /// <summary>
    /// Checks without converting: a stored int in a long slot throws. Null passes for classes and
    /// int?, but not for int.
    /// </summary>
    static object? Fit(object? value, Type expected, string path)
    {
        if (value is null)
        {
            if (expected.IsValueType && Nullable.GetUnderlyingType(expected) is null)
                throw new SerializationException($"{path}: the file holds nothing where a {expected.Name} is needed.");
            return null;
        }
        var target = Nullable.GetUnderlyingType(expected) ?? expected;
        if (target.IsInstanceOfType(value)) return value;
        throw new SerializationException($"{path}: the file holds a {value.GetType().Name} where a {target.Name} is needed.");
    }

    object MapClass(ClassRecord c, Type target, string path, int depth)
    {
        // The record may have been built for another slot, so Fit checks that the object suits
        // this one too.
        if (_made.TryGetValue(c, out var existing)) return Fit(existing, target, path)!;

        var actual = ResolveType(c.TypeName.FullName, target, path);

        if (actual.IsEnum)
        {
            var raw = c.GetRawValue("value__") ?? throw new SerializationException($"{path}: the enum {actual.Name} has no value.");
            return Enum.ToObject(actual, raw);
        }

        if (NrbfSurrogate.For(actual) is { } surrogate)
        {
            // Unlike an ordinary field, a part missing from the record is an error here: the
            // getter throws and Read wraps it.
            var parts = new double[surrogate.Members.Length];
            for (int i = 0; i < parts.Length; i++)
                parts[i] = surrogate.IsInteger ? c.GetInt32(surrogate.Members[i]) : c.GetSingle(surrogate.Members[i]);
            return surrogate.Join(parts);
        }

        // No constructor or field initialiser runs for a class, so a field declared as "= 3" that
        // the file lacks reads as 0, not 3.
        var instance = actual.IsValueType ? Activator.CreateInstance(actual)! : RuntimeHelpers.GetUninitializedObject(actual);
        if (!actual.IsValueType) _made[c] = instance; // before the members, so cycles close on this object
        foreach (var member in NrbfMembers.Of(actual))
        {
            // Members the file lacks (saved by an older build) keep their defaults.
            if (!c.HasMember(member.Name)) continue;
            var value = MapRaw(c.GetRawValue(member.Name), member.Field.FieldType, path + "." + member.Name, depth + 1);
            // A struct is held boxed in instance, so SetValue changes that box and not a copy.
            member.Field.SetValue(instance, value);
        }
        return instance;
    }

    object MapArray(ArrayRecord a, Type target, string path, int depth)
    {
        if (_made.TryGetValue(a, out var existing)) return Fit(existing, target, path)!;
        if (a.Rank != 1) throw new SerializationException($"{path}: only single-dimensional arrays are read.");

        var listElement = NrbfWriter.ListElementType(target);
        // An array or list target fixes the element type itself; the file's own element type is
        // consulted only when the slot is plain object. Any other target leaves null and is
        // refused.
        var element = target.IsArray ? target.GetElementType()! : listElement ?? (target == typeof(object) ? StoredElementType(a) : null);
        if (element is null) throw new SerializationException($"{path}: the file holds an array where a {target.Name} is needed.");

        Array result;
        if (NrbfPrimitive.KindOf(element) != 0 || element == typeof(string))
        {
            result = a.GetArray(element.MakeArrayType(), allowNulls: element == typeof(string));
        }
        else
        {
            var records = a.GetArray(typeof(object[]), allowNulls: true);
            result = Array.CreateInstance(element, records.Length);
            // Entered before the elements are read, so an element that refers back to the array
            // finds it. For a list target this array is only a buffer and must not be handed out.
            if (listElement is null) _made[a] = result;
            for (int i = 0; i < records.Length; i++)
                result.SetValue(MapRaw(records.GetValue(i), element, $"{path}[{i}]", depth + 1), i);
        }

        if (listElement is null)
        {
            _made[a] = result;
            return result;
        }
        // The length is passed as a capacity, so the list starts empty and the items are appended
        // in order.
        var list = (IList)Activator.CreateInstance(target, result.Length)!;
        foreach (var item in result) list.Add(item);
        _made[a] = list;
        return list;
    }

    /// <summary>For an untyped read: primitive and text arrays keep their element type, anything else reads as objects.</summary>
    static Type StoredElementType(ArrayRecord a)
    {
        // "System.Int32[]" gives int, while a game type's array gives object, leaving each element
        // to be resolved by its own record's name.
        var name = a.TypeName.FullName;
        var elementName = name.EndsWith("[]", StringComparison.Ordinal) ? name[..^2] : name;
        var element = elementName.StartsWith("System.", StringComparison.Ordinal) ? Type.GetType(elementName, throwOnError: false) : null;
        return element is not null && (NrbfPrimitive.KindOf(element) != 0 || element == typeof(string)) ? element : typeof(object);
    }

    /// <summary>The type a record is made as: the slot's own type, or a game type derived from it.</summary>
    static Type ResolveType(string fullName, Type target, string path)
    {
        // An exact name match needs no [SaveData] mark, but still has to pass Checked.
        if (target.FullName == fullName) return Checked(target, path);
        if (NrbfSurrogate.ForName(fullName) is { } surrogate && target.IsAssignableFrom(surrogate.Type)) return surrogate.Type;

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Runtime assemblies are passed over, so a derived type is looked for outside them.
            // The first assignable match settles it: it is either accepted or throws, and the
            // search does not go on.
            if (NrbfMembers.IsFrameworkAssembly(assembly)) continue;
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is null || !target.IsAssignableFrom(type)) continue;
            if (!NrbfMembers.MayStandFor(type, target))
                throw new SerializationException($"{path}: the file holds a {fullName} where a {target.Name} is declared, and saves may not hold that type there (it is not marked [SaveData]).");
            return Checked(type, path);
        }
        throw new SerializationException($"{path}: the file holds a {fullName}, which is not a {target.Name} this game knows.");
    }

    static Type Checked(Type type, string path)
    {
        // Enums and surrogate types leave first because MapClass builds them from plain numbers;
        // the tests below would turn away those that are runtime types or lack [Serializable].
        if (type.IsEnum || NrbfSurrogate.For(type) is not null) return type;
        if (NrbfMembers.IsFrameworkAssembly(type.Assembly))
            throw new SerializationException($"{path}: {type.FullName} is a runtime type and is never made from a file.");
        if (!NrbfMembers.IsSerializable(type))
            throw new SerializationException($"{path}: {type.FullName} is not marked [Serializable].");
        if (type.IsAbstract || type.IsInterface)
            throw new SerializationException($"{path}: {type.FullName} is abstract and cannot be made.");
        // A finaliser would run later even though the constructor never did, over fields filled
        // from the file.
        if (!type.IsValueType && HasFinalizer(type))
            throw new SerializationException($"{path}: {type.FullName} has a finaliser and is never made from a file.");
        return type;
    }

    static bool HasFinalizer(Type type)
    {
        // DeclaredOnly sees one level at a time, hence the walk up the base types. It stops before
        // object, which declares Finalize itself and would make every class match.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.GetMethod("Finalize", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null) return true;
        return false;
    }
}
