using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// Writes an object graph as MS-NRBF records: [Serializable] classes and structs member by member (all instance
/// fields, as the old runtime formatter did), primitives, strings, enums, single-dimensional arrays and lists,
/// and the engine's vectors, rotations and colours through <see cref="NrbfSurrogate"/>. A reference met twice is
/// written once and referred to afterwards, so shared objects and cycles survive.
/// </summary>
internal sealed class NrbfWriter
{
    // Record kinds of the format.
    const byte SerializedStreamHeader = 0;
    const byte SystemClassWithMembersAndTypes = 4;
    const byte ClassWithMembersAndTypes = 5;
    const byte BinaryObjectString = 6;
    const byte MemberPrimitiveTyped = 8;
    const byte MemberReference = 9;
    const byte ObjectNull = 10;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte ArraySinglePrimitive = 15;
    const byte ArraySingleObject = 16;
    const byte ArraySingleString = 17;

    // Member kinds.
    const byte BinaryTypePrimitive = 0;
    const byte BinaryTypeString = 1;
    const byte BinaryTypeObject = 2;

    const int MaxDepth = 256;

    readonly BinaryWriter _out;
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    int _nextId = 1;

    NrbfWriter(Stream stream)
    {
        _out = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
    }

    /// <summary>Writes <paramref name="value"/>, read back later as <paramref name="declared"/>.</summary>
    public static void Write(Stream stream, object value, Type declared)
    {
        ArgumentNullException.ThrowIfNull(value);
        // The decoder takes library records only between top-level records, not inside a class's members, so a
        // dry run finds every assembly first and the real run declares them all before the root.
        var dryRun = new NrbfWriter(Stream.Null);
        dryRun.WriteDocument(value, declared, []);
        var libraries = new List<string>(dryRun._libraries.Keys);

        var writer = new NrbfWriter(stream);
        writer.WriteDocument(value, declared, libraries);
        writer._out.Flush();
    }

    void WriteDocument(object root, Type declared, List<string> libraries)
    {
        const int rootId = 1;
        _nextId = rootId + 1;
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id
        _out.Write(1);  // major version
        _out.Write(0);  // minor version

        foreach (var library in libraries)
        {
            var id = _nextId++;
            _libraries[library] = id;
            _out.Write(BinaryLibrary);
            _out.Write(id);
            _out.Write(library);
        }

        var kind = NrbfPrimitive.KindOf(root.GetType());
        if (kind != 0) WriteBoxedPrimitiveRoot(root, kind, rootId);
        else WriteRecord(root, declared, rootId, "$", 0);

        _out.Write(MessageEnd);
    }

    /// <summary>A primitive on its own is stored the way the runtime stored one: a system class with one member "m_value".</summary>
    void WriteBoxedPrimitiveRoot(object value, byte kind, int id)
    {
        _out.Write(SystemClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(value.GetType().FullName!);
        _out.Write(1);
        _out.Write("m_value");
        _out.Write(BinaryTypePrimitive);
        _out.Write(kind);
        NrbfPrimitive.WriteValue(_out, value, kind);
    }

    /// <summary>Writes one value in a slot of type <paramref name="declared"/> that takes records.</summary>
    void WriteObject(object? value, Type declared, string path, int depth)
    {
        if (value is null) { _out.Write(ObjectNull); return; }
        if (value is string s) { WriteStringSlot(s); return; }

        var kind = NrbfPrimitive.KindOf(value.GetType());
        if (kind != 0)
        {
            _out.Write(MemberPrimitiveTyped);
            _out.Write(kind);
            NrbfPrimitive.WriteValue(_out, value, kind);
            return;
        }

        if (!value.GetType().IsValueType && _ids.TryGetValue(value, out var known))
        {
            _out.Write(MemberReference);
            _out.Write(known);
            return;
        }
        WriteRecord(value, declared, _nextId++, path, depth);
    }

    void WriteString(string? s)
    {
        if (s is null) { _out.Write(ObjectNull); return; }
        _out.Write(BinaryObjectString);
        _out.Write(_nextId++);
        _out.Write(s);
    }

    void WriteRecord(object value, Type declared, int id, string path, int depth)
    {
        if (depth > MaxDepth) throw new NotSupportedException($"{path}: nested deeper than {MaxDepth} levels.");
        var type = value.GetType();
        // What the reader would refuse is refused here, so a save never writes a file that cannot be read back.
        if (!NrbfMembers.MayStandFor(type, declared))
            throw new NotSupportedException($"{path}: a {type.FullName} cannot be saved where a {declared.Name} is declared; mark it [SaveData] to let saves hold it there.");
        if (!type.IsValueType) _ids[value] = id;

        switch (value)
        {
            case string s:
                _out.Write(BinaryObjectString);
                _out.Write(id);
                _out.Write(s);
                return;
            case Array array:
                if (array.Rank != 1 || array.GetLowerBound(0) != 0)
                    throw new NotSupportedException($"{path}: only single-dimensional, zero-based arrays are stored ({type}).");
                WriteArray(array, type.GetElementType()!, NrbfMembers.ElementSlot(declared, type.GetElementType()!), id, path, depth);
                return;
            case Enum e:
                WriteClassHeader(id, type, ["value__"], [BinaryTypePrimitive], [NrbfPrimitive.KindOf(Enum.GetUnderlyingType(type))]);
                NrbfPrimitive.WriteValue(_out, Convert.ChangeType(e, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture), NrbfPrimitive.KindOf(Enum.GetUnderlyingType(type)));
                return;
            case EngineObject:
                throw new NotSupportedException($"{path}: {type.Name} is a scene object or asset; save files hold plain data only.");
            case Delegate:
                throw new NotSupportedException($"{path}: {type.Name} is a callback and cannot be saved.");
        }

        if (NrbfSurrogate.For(type) is { } surrogate)
        {
            var kind = surrogate.IsInteger ? NrbfPrimitive.Int32 : NrbfPrimitive.Single;
            var kinds = new byte[surrogate.Members.Length];
            Array.Fill(kinds, kind);
            var binaryTypes = new byte[surrogate.Members.Length];
            WriteClassHeader(id, type, surrogate.Members, binaryTypes, kinds);
            foreach (var part in surrogate.Split(value))
            {
                if (surrogate.IsInteger) _out.Write((int)part);
                else _out.Write((float)part);
            }
            return;
        }

        if (ListElementType(type) is { } listElement)
        {
            var list = (IList)value;
            var copy = Array.CreateInstance(listElement, list.Count);
            list.CopyTo(copy, 0);
            WriteArray(copy, listElement, NrbfMembers.ElementSlot(declared, listElement), id, path, depth);
            return;
        }

        if (NrbfMembers.IsFrameworkAssembly(type.Assembly))
            throw new NotSupportedException($"{path}: {type.FullName} is a runtime type whose insides are not a save format; store arrays, lists and [Serializable] records.");
        if (!NrbfMembers.IsSerializable(type))
            throw new NotSupportedException($"{path}: {type.FullName} is not marked [Serializable].");
        if (value is IDictionary)
            throw new NotSupportedException($"{path}: dictionaries ({type.Name}) are not stored; use an array of records.");

        var members = NrbfMembers.Of(type);
        var names = new string[members.Length];
        var types = new byte[members.Length];
        var prims = new byte[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            names[i] = members[i].Name;
            var fieldType = members[i].Field.FieldType;
            if (typeof(Delegate).IsAssignableFrom(fieldType))
                throw new NotSupportedException($"{path}.{members[i].Name}: callbacks cannot be saved; mark the field [NonSerialized].");
            prims[i] = NrbfPrimitive.KindOf(fieldType);
            types[i] = prims[i] != 0 ? BinaryTypePrimitive : fieldType == typeof(string) ? BinaryTypeString : BinaryTypeObject;
        }
        WriteClassHeader(id, type, names, types, prims);
        for (int i = 0; i < members.Length; i++)
        {
            var memberValue = members[i].Field.GetValue(value);
            switch (types[i])
            {
                case BinaryTypePrimitive: NrbfPrimitive.WriteValue(_out, memberValue!, prims[i]); break;
                case BinaryTypeString: WriteStringSlot((string?)memberValue); break;
                default: WriteObject(memberValue, members[i].Field.FieldType, path + "." + names[i], depth + 1); break;
            }
        }
    }

    void WriteStringSlot(string? s)
    {
        if (s is not null && _ids.TryGetValue(s, out var known))
        {
            _out.Write(MemberReference);
            _out.Write(known);
            return;
        }
        if (s is not null) _ids[s] = _nextId;
        WriteString(s);
    }

    void WriteClassHeader(int id, Type type, string[] names, byte[] binaryTypes, byte[] primitiveKinds)
    {
        var library = LibraryFor(type);
        _out.Write(ClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(type.FullName!);
        _out.Write(names.Length);
        foreach (var n in names) _out.Write(n);
        foreach (var t in binaryTypes) _out.Write(t);
        for (int i = 0; i < names.Length; i++)
            if (binaryTypes[i] == BinaryTypePrimitive) _out.Write(primitiveKinds[i]);
        _out.Write(library);
    }

    int LibraryFor(Type type)
    {
        var name = type.Assembly.FullName!;
        if (_libraries.TryGetValue(name, out var id)) return id;
        id = _nextId++;
        _libraries[name] = id;
        _out.Write(BinaryLibrary);
        _out.Write(id);
        _out.Write(name);
        return id;
    }

    void WriteArray(Array array, Type elementType, Type elementSlot, int id, string path, int depth)
    {
        var kind = NrbfPrimitive.KindOf(elementType);
        if (kind != 0)
        {
            _out.Write(ArraySinglePrimitive);
            _out.Write(id);
            _out.Write(array.Length);
            _out.Write(kind);
            for (int i = 0; i < array.Length; i++) NrbfPrimitive.WriteValue(_out, array.GetValue(i)!, kind);
            return;
        }

        if (elementType == typeof(string))
        {
            _out.Write(ArraySingleString);
            _out.Write(id);
            _out.Write(array.Length);
            for (int i = 0; i < array.Length; i++) WriteStringSlot((string?)array.GetValue(i));
            return;
        }

        _out.Write(ArraySingleObject);
        _out.Write(id);
        _out.Write(array.Length);
        for (int i = 0; i < array.Length; i++) WriteObject(array.GetValue(i), elementSlot, $"{path}[{i}]", depth + 1);
    }

    internal static Type? ListElementType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
}

/// <summary>The instance fields a record stores, with the names the old runtime formatter gave them.</summary>
internal static class NrbfMembers
{
    public readonly record struct Member(string Name, FieldInfo Field);

    static readonly Dictionary<Type, Member[]> Cache = new();

    public static bool IsSerializable(Type type) => type.IsDefined(typeof(SerializableAttribute), inherit: false);

    /// <summary>
    /// Whether a record of <paramref name="actual"/> may fill a slot declared <paramref name="declared"/>: its own
    /// type, the engine's small values, enums, arrays and lists (whose items are judged one by one), or a type that
    /// allows it with [SaveData]. Compiler-made types (closures, iterators) never.
    /// </summary>
    public static bool MayStandFor(Type actual, Type declared)
    {
        var slot = Nullable.GetUnderlyingType(declared) ?? declared;
        if (actual == slot) return true;
        if (actual.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) || actual.Name.Contains('<')) return false;
        return actual.IsEnum || actual.IsArray || NrbfWriter.ListElementType(actual) is not null || NrbfSurrogate.For(actual) is not null
            || NrbfPrimitive.KindOf(actual) != 0 || actual == typeof(string) || actual.IsDefined(typeof(SaveDataAttribute), false);
    }

    /// <summary>The slot type of the items of an array or list stored in a slot declared <paramref name="declared"/>, as the reader will see them.</summary>
    public static Type ElementSlot(Type declared, Type element)
    {
        if (declared.IsArray) return declared.GetElementType()!;
        if (NrbfWriter.ListElementType(declared) is { } listed) return listed;
        // Read untyped, only arrays of primitives and texts keep their item type; other items are read as objects.
        return NrbfPrimitive.KindOf(element) != 0 || element == typeof(string) ? element : typeof(object);
    }

    public static bool IsFrameworkAssembly(Assembly assembly)
    {
        var name = assembly.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name == "mscorlib" || name == "netstandard";
    }

    public static Member[] Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var cached)) return cached;
            var members = new List<Member>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    // Fields of base classes carry their class's name, so equal names at two levels stay apart.
                    members.Add(new Member(t == type ? f.Name : t.Name + "+" + f.Name, f));
                }
            }
            var result = members.ToArray();
            Cache[type] = result;
            return result;
        }
    }
}
