using System.Runtime.Serialization;
using System.Text;
using Engine;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Saving;

/// <summary>
/// The binary save reader on damaged and crafted files: it gives a value or its own error, nothing else, and it
/// makes only the types a save may hold where the file names them.
/// </summary>
public sealed class SaveReaderTests : IDisposable
{
    readonly EngineContext _game = new();

    public void Dispose() => _game.Dispose();

    [Serializable]
    public sealed class Slot
    {
        public string Name = "";
        public object? Anything;
        public List<Slot?> More = new();
    }

    [Serializable, SaveData]
    public sealed class Allowed
    {
        public int X;
    }

    // The same shape as Allowed, without the mark: a file may not name it in place of object.
    [Serializable]
    public sealed class Refused
    {
        public int X;
    }

    static byte[] Save(object value, Type declared)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, value, declared);
        return stream.ToArray();
    }

    static object? Read(byte[] bytes, Type expected) => NrbfReader.Read(new MemoryStream(bytes), expected);

    static byte[] Sample() => Save(new Slot
    {
        Name = "Игрок ✓",
        Anything = new Allowed { X = 3 },
        More = [new Slot { Name = "second", Anything = 7 }, null],
    }, typeof(Slot));

    [Fact]
    public void Every_truncation_and_every_flipped_byte_reads_as_a_value_or_a_save_error()
    {
        byte[] good = Sample();
        var leaked = new List<string>();
        void Try(byte[] bytes, string what)
        {
            try { Read(bytes, typeof(Slot)); }
            catch (SerializationException) { }
            catch (Exception ex) { leaked.Add($"{what}: {ex.GetType().Name}: {ex.Message}"); }
        }

        for (int i = 0; i < good.Length; i++)
        {
            Try(good[..i], $"cut at {i}");
            foreach (byte to in new byte[] { 0x00, 0xFF, 0x80, 0x7F })
            {
                byte[] flipped = (byte[])good.Clone();
                flipped[i] = to;
                Try(flipped, $"byte {i} = 0x{to:X2}");
            }
        }
        Assert.True(leaked.Count == 0, $"{leaked.Count} reads leaked another error, the first: " + string.Join("\n", leaked.Take(5)));
    }

    /// <summary>The save with one type name in it replaced by another (both shorter than 128 bytes, as one length byte holds them).</summary>
    static byte[] Renamed(byte[] save, string from, string to)
    {
        byte[] old = [(byte)Encoding.UTF8.GetByteCount(from), .. Encoding.UTF8.GetBytes(from)];
        byte[] now = [(byte)Encoding.UTF8.GetByteCount(to), .. Encoding.UTF8.GetBytes(to)];
        int at = save.AsSpan().IndexOf(old);
        Assert.True(at >= 0, $"the save does not name {from}");
        return [.. save[..at], .. now, .. save[(at + old.Length)..]];
    }

    public static TheoryData<string> NotToBeMade()
    {
        var game = typeof(SaveManager).Assembly;
        // The compiler's holder of a class's lambdas is marked [Serializable] by the compiler itself.
        Type closures = game.GetTypes().First(t => t.Name == "<>c" && t.IsDefined(typeof(SerializableAttribute), false));
        return new() { typeof(Refused).FullName!, closures.FullName!, typeof(PreferenceSaveService).FullName!, typeof(FileSaveService).FullName! };
    }

    [Theory]
    [MemberData(nameof(NotToBeMade))]
    public void A_file_cannot_make_a_type_that_is_not_meant_to_be_saved(string typeName)
    {
        byte[] crafted = Renamed(Sample(), typeof(Allowed).FullName!, typeName);
        if (!typeName.StartsWith("Game.Tests", StringComparison.Ordinal))
            crafted = Renamed(crafted, typeof(Allowed).Assembly.FullName!, typeof(SaveManager).Assembly.FullName!);

        var e = Assert.Throws<SerializationException>(() => Read(crafted, typeof(Slot)));

        Assert.Contains("$.Anything", e.Message);
        Assert.Contains(typeName, e.Message);
    }

    [Fact]
    public void A_marked_type_and_the_slots_own_types_read_back()
    {
        var back = (Slot)Read(Sample(), typeof(Slot))!;
        Assert.Equal("Игрок ✓", back.Name);
        Assert.Equal(3, Assert.IsType<Allowed>(back.Anything).X);
        Assert.Equal(7, back.More[0]!.Anything);
    }

    [Fact]
    public void What_a_file_could_not_hold_is_not_written_either()
    {
        var serializer = new BinarySerializer();
        using var target = new MemoryStream();

        serializer.Serialize(new Slot { Anything = new Refused() }, target, Encoding.UTF8);
        serializer.Serialize(new Slot { More = [null], Anything = new object[] { new Refused() } }, target, Encoding.UTF8);

        Assert.Equal(0, target.Length);
        Assert.True(_game.Log.Contains(LogType.Error, "mark it [SaveData]"));
    }
}
