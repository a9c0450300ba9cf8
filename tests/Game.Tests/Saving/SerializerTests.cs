/*
 * Passes values through the binary, JSON and XML serializers in memory and checks what survives
 * and what is refused. RoundTrip writes a value, rewinds the stream and reads it back; Sample
 * supplies the demanding record and AssertSame compares the result for both the binary and the
 * JSON format. The serializers report failure in the game log and not by throwing, so the tests
 * need a live EngineContext. A successful pass is expected to leave the log empty, and a failed
 * one gives the empty value of the requested type.
 */
using System.Numerics;
using System.Text;
using Engine;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Saving;

public sealed class SerializerTests : IDisposable
{
    readonly EngineContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The numbers start at 1 and skip, so a lost value, read as 0, or one stored by position would
    /// not match.
    /// </summary>
    public enum Difficulty : byte { Easy = 1, Hard = 7 }

    [Serializable]
    public class Progress
    {
        public int Level;
        public float Volume;
        public double Seconds;
        public string? Name;
        public bool Sound;
        public long Coins;
        public char Grade;
        public decimal Price;
        public Difficulty Difficulty;
        public Vector2 Aim;
        public Vector3 Spawn;
        public Vector4 Plane;
        public Quaternion Facing;
        public Color Tint;
        public Vector2Int Cell;
        public Vector3Int Block;
        public int[] Stars = [];
        public string?[] Names = [];
        public List<Vector3> Path = new();
        public List<Reward?> Rewards = new();
        public object? Anything;
        public Progress? Next;
        /// <summary>
        /// The binary format saves fields, private ones included; Secret only lets the test reach
        /// this one.
        /// </summary>
        private int _secret;
        [NonSerialized] public int Transient;

        public int Secret { get => _secret; set => _secret = value; }
    }

    /// <summary>
    /// [SaveData] lets a file name this type where the field is declared as object, as Anything is.
    /// [Serializable] alone is not enough there.
    /// </summary>
    [Serializable, SaveData]
    public sealed class Reward
    {
        public string Id = "";
        public int Amount;
    }

    [Serializable, SaveData]
    public sealed class DerivedProgress : Progress
    {
        public string Extra = "";
    }

    /// <summary>
    /// Holds values that are easily damaged: -0f can lose its sign, 1f / 3f and Math.PI need all
    /// their digits, Epsilon, MaxValue and NaN sit at the edges of float, and the Cyrillic text is
    /// not ASCII. Next stays null, as cycles have their own test.
    /// </summary>
    static Progress Sample()
    {
        // One instance goes into the list twice, so a test can tell a kept reference from two
        // equal copies.
        var shared = new Reward { Id = "coins", Amount = 5 };
        return new Progress
        {
            Level = -1, Volume = 1f / 3f, Seconds = Math.PI, Name = "Игрок", Sound = true, Coins = long.MinValue,
            Grade = 'ж', Price = 12.5m, Difficulty = Difficulty.Hard,
            Aim = new Vector2(0.1f, -0f), Spawn = new Vector3(float.Epsilon, float.MaxValue, float.NaN),
            Plane = new Vector4(1, 2, 3, 4), Facing = new Quaternion(0, 0.70710677f, 0, 0.70710677f),
            Tint = new Color(1, 0.5f, 0.25f, 0.125f), Cell = new Vector2Int(-3, 4), Block = new Vector3Int(1, 2, int.MaxValue),
            Stars = [3, 1, 2], Names = ["a", null, "a"], Path = [Vector3.UnitX, Vector3.UnitY],
            Rewards = [shared, null, shared], Anything = 42, Secret = 9, Transient = 8,
        };
    }

    /// <summary>
    /// Leaves out Anything, Secret, Transient and the shared reward, which the binary test checks
    /// itself. The expected record must come from Sample, because the NaN and the rewards are
    /// compared with fixed values.
    /// </summary>
    static void AssertSame(Progress expected, Progress actual)
    {
        Assert.Equal(expected.Level, actual.Level);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Volume), BitConverter.SingleToInt32Bits(actual.Volume));
        Assert.Equal(expected.Seconds, actual.Seconds);
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.Sound, actual.Sound);
        Assert.Equal(expected.Coins, actual.Coins);
        Assert.Equal(expected.Grade, actual.Grade);
        Assert.Equal(expected.Price, actual.Price);
        Assert.Equal(expected.Difficulty, actual.Difficulty);
        // Aim.Y is -0f, which equals 0f as a number, so only the bits show a lost sign:
        // int.MinValue against 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Aim.Y), BitConverter.SingleToInt32Bits(actual.Aim.Y));
        Assert.Equal(expected.Aim.X, actual.Aim.X);
        Assert.Equal(expected.Spawn.X, actual.Spawn.X);
        Assert.Equal(expected.Spawn.Y, actual.Spawn.Y);
        Assert.True(float.IsNaN(actual.Spawn.Z));
        Assert.Equal(expected.Plane, actual.Plane);
        Assert.Equal(expected.Facing, actual.Facing);
        Assert.Equal(expected.Tint, actual.Tint);
        Assert.Equal(expected.Cell, actual.Cell);
        Assert.Equal(expected.Block, actual.Block);
        Assert.Equal(expected.Stars, actual.Stars);
        Assert.Equal(expected.Names, actual.Names);
        Assert.Equal(expected.Path, actual.Path);
        Assert.Equal(expected.Rewards.Count, actual.Rewards.Count);
        Assert.Equal("coins", actual.Rewards[0]!.Id);
        Assert.Null(actual.Rewards[1]);
    }

    static T RoundTrip<T>(ISerializer serializer, T value)
    {
        using var stream = new MemoryStream();
        serializer.Serialize(value, stream, Encoding.UTF8);
        // Writing leaves the position at the end, where a reader would find nothing.
        stream.Position = 0;
        return serializer.Deserialize<T>(stream, Encoding.UTF8);
    }

    [Fact]
    public void The_binary_format_round_trips_a_record_with_every_supported_kind()
    {
        var original = Sample();
        var back = RoundTrip(new BinarySerializer(), original);

        AssertSame(original, back);
        Assert.Same(back.Rewards[0], back.Rewards[2]); // one object, referred to twice
        Assert.Equal(42, back.Anything);
        Assert.Equal(9, back.Secret);
        // Transient was 8 in the original. It is marked [NonSerialized], so it is not written and
        // comes back as 0.
        Assert.Equal(0, back.Transient);
        Assert.Empty(_game.Log.Entries);
    }

    [Fact]
    public void The_binary_format_keeps_cycles_and_derived_records()
    {
        var first = new DerivedProgress { Level = 1, Extra = "more" };
        // Closes a loop: first leads to a second record, whose Next is first again.
        first.Next = new Progress { Level = 2, Next = first };
        first.Anything = new Reward { Id = "boxed" };

        // The type argument is the base class, so the reader is asked for a Progress and has to
        // make the derived type that the file names.
        var back = (DerivedProgress)RoundTrip<Progress>(new BinarySerializer(), first);

        Assert.Equal("more", back.Extra);
        Assert.Equal(2, back.Next!.Level);
        // The loop must close on the very object returned, not on a copy of it.
        Assert.Same(back, back.Next.Next);
        Assert.Equal("boxed", Assert.IsType<Reward>(back.Anything).Id);
    }

    [Theory]
    [MemberData(nameof(Roots))]
    public void The_binary_format_round_trips_values_on_their_own(object value)
    {
        using var stream = new MemoryStream();
        new BinarySerializer().Serialize(value, stream, Encoding.UTF8);
        stream.Position = 0;
        // The platform's own decoder confirms that the output starts as NRBF. It puts the position
        // back afterwards, so the read below needs no second rewind.
        Assert.True(System.Formats.Nrbf.NrbfDecoder.StartsWithPayloadHeader(stream));
        var back = new BinarySerializer().Deserialize<object>(stream, Encoding.UTF8);
        Assert.Equal(value, back);
        Assert.Empty(_game.Log.Entries);
    }

    public static TheoryData<object> Roots() => new()
    {
        7, -1.5f, 2.25, true, "text", 'c', 99L, 4.5m, new Vector3(1, 2, 3), new Quaternion(1, 2, 3, 4), Color.red,
        new Vector2Int(5, 6), new int[] { 1, 2 }, new string[] { "x", "y" }, Difficulty.Easy,
    };

    [Fact]
    public void The_json_format_round_trips_exactly()
    {
        var original = Sample();
        var back = RoundTrip(new JsonSerializer(), original);
        // NaN and -0 must survive as JSON too. Shared references are not checked here, nor are
        // Anything and Secret.
        AssertSame(original, back);
        Assert.Empty(_game.Log.Entries);
    }

    [Fact]
    public void The_xml_format_round_trips_a_plain_record()
    {
        var back = RoundTrip(new XmlSerializer(), new Reward { Id = "gem", Amount = 3 });
        Assert.Equal("gem", back.Id);
        Assert.Equal(3, back.Amount);
    }

    public sealed class NotMarked { public int A; }

    [Fact]
    public void Failures_are_logged_give_the_empty_value_and_leave_the_stream_untouched()
    {
        var serializers = new SerializerBase[] { new BinarySerializer(), new JsonSerializer(), new XmlSerializer() };
        foreach (var serializer in serializers)
        {
            using var garbage = new MemoryStream(Encoding.UTF8.GetBytes("\u0001garbage"));
            Assert.Equal(0, serializer.Deserialize<int>(garbage, Encoding.UTF8));
            // A new stream is needed, because the failed read may have moved the first one.
            using var garbage2 = new MemoryStream(Encoding.UTF8.GetBytes("\u0001garbage"));
            Assert.Null(serializer.Deserialize<Reward>(garbage2, Encoding.UTF8));
        }
        // Three serializers with two failed reads each give six errors, one for each read.
        Assert.Equal(6, _game.Log.Entries.Count(e => e.Type == LogType.Error));

        using var target = new MemoryStream();
        new BinarySerializer().Serialize(new NotMarked(), target, Encoding.UTF8);
        // The refusal comes before the first byte is written, so the caller's stream never holds
        // half a record.
        Assert.Equal(0, target.Length);
        Assert.True(_game.Log.Contains(LogType.Error, "is not marked [Serializable]"));

        // Lists are accepted as fields of a record, but these collections are refused as runtime
        // types. The same target is used again and must still be empty.
        new BinarySerializer().Serialize(new HashSet<int> { 1 }, target, Encoding.UTF8);
        new BinarySerializer().Serialize(new Dictionary<string, int>(), target, Encoding.UTF8);
        Assert.Equal(0, target.Length);
        Assert.True(_game.Log.Contains(LogType.Error, "is a runtime type"));
    }

    [Fact]
    public void A_binary_file_cannot_make_a_type_its_reader_did_not_ask_for()
    {
        using var stream = new MemoryStream();
        new BinarySerializer().Serialize(new Reward { Id = "r" }, stream, Encoding.UTF8);

        stream.Position = 0;
        // The file is valid and Reward even carries [SaveData], but it is no Progress. The mark
        // does not help a type that does not fit what the reader asked for.
        Assert.Null(new BinarySerializer().Deserialize<Progress>(stream, Encoding.UTF8));
        Assert.True(_game.Log.Contains(LogType.Error, "which is not a Progress this game knows"));
    }
}
