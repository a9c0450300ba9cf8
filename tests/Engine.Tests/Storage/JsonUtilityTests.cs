/*
 * Checks which fields JsonUtility stores, that values come back exactly, and how it refuses bad
 * text. Progress gathers one field of each supported sort, from enums and vectors to lists and
 * arrays of structs, and the tests send it through ToJson and FromJson. Errors must name the place
 * in the text, and a type with nothing to store must fail instead of being written empty.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Engine.Tests.Storage;

public sealed class JsonUtilityTests
{
    public enum Mood { Calm, Angry }

    [Serializable]
    public sealed class Progress
    {
        public int level;
        public float volume;
        public string? name;
        public Mood mood;
        public Vector3 spawn;
        public Quaternion facing;
        public Color tint;
        public Vector2Int cell;
        public List<int> stars = new();
        public Reward[]? rewards;
        /// <summary>
        /// Private, but stored because of the attribute, under its field name with the underscore.
        /// </summary>
        [SerializeField] private long _seconds;
        /// <summary>
        /// Private without the attribute, so it is skipped: the test sets it to 9 and reads back
        /// the initial 5.
        /// </summary>
        private int _notStored = 5;
        public long Seconds { get => _seconds; set => _seconds = value; }
        public int NotStored { get => _notStored; set => _notStored = value; }
    }

    [Serializable]
    public struct Reward
    {
        public string id;
        public double amount;
    }

    [Fact]
    public void A_record_round_trips_with_its_serialized_fields_by_name()
    {
        // Picks values that lose something easily: a third, negative zero, the largest and
        // smallest floats, non-Latin text and the largest long.
        var p = new Progress
        {
            level = 3, volume = 1f / 3f, name = "Игрок", mood = Mood.Angry,
            spawn = new Vector3(0.1f, -0f, float.MaxValue), facing = new Quaternion(0, 0.70710677f, 0, 0.70710677f),
            tint = new Color(1, 0.5f, 0.25f, float.Epsilon), cell = new Vector2Int(-2, 9),
            stars = { 1, 2, 3 }, rewards = [new Reward { id = "coins", amount = 0.1 }], Seconds = long.MaxValue, NotStored = 9,
        };

        var json = JsonUtility.ToJson(p);
        var back = JsonUtility.FromJson<Progress>(json);

        using (var doc = JsonDocument.Parse(json))
        {
            var root = doc.RootElement;
            Assert.Equal("Angry", root.GetProperty("mood").GetString());
            Assert.Equal(0.1f, root.GetProperty("spawn").GetProperty("x").GetSingle());
            Assert.True(root.TryGetProperty("_seconds", out _));
            Assert.False(root.TryGetProperty("_notStored", out _));
        }
        // Writing the result again and comparing the text covers the stored fields that get no
        // assert of their own, such as tint and cell.
        Assert.Equal(JsonUtility.ToJson(back), json);
        // Compares bits because -0f == 0f is true, so a plain comparison would miss a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(back.spawn.Y));
        Assert.Equal(1f / 3f, back.volume);
        Assert.Equal(p.facing, back.facing);
        Assert.Equal(long.MaxValue, back.Seconds);
        Assert.Equal(5, back.NotStored);
        Assert.Equal([1, 2, 3], back.stars);
        Assert.Equal("coins", back.rewards![0].id);
    }

    [Fact]
    public void Non_finite_floats_round_trip_by_name()
    {
        var json = JsonUtility.ToJson(new Vector2(float.NaN, float.NegativeInfinity));
        // JSON has no number for NaN or infinity, so they are written as strings and must be
        // accepted as such when read into a float.
        Assert.Equal("{\"x\":\"NaN\",\"y\":\"-Infinity\"}", json);
        var back = JsonUtility.FromJson<Vector2>(json);
        Assert.True(float.IsNaN(back.X));
        Assert.Equal(float.NegativeInfinity, back.Y);
    }

    /// <summary>
    /// Each message starts with the path from the root, with indexes for array items. In the last
    /// case, 3000000000 is a whole number but exceeds the Int32 maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": \"three\"}", "$.level: expected Int32")]
    [InlineData("{\"mood\": \"Sleepy\"}", "$.mood: '\"Sleepy\"' is not a value of Mood")]
    [InlineData("{\"rewards\": [{\"amount\": true}]}", "$.rewards[0].amount: expected Double")]
    [InlineData("{\"level\": 3000000000}", "$.level: 3000000000 does not fit in Int32")]
    public void Text_of_the_wrong_shape_fails_naming_the_path(string json, string message)
    {
        var ex = Assert.Throws<JsonException>(() => JsonUtility.FromJson<Progress>(json));
        Assert.StartsWith(message, ex.Message);
    }

    /// <summary>
    /// Level is a property, not a public or marked field, so there is nothing to store. Writing an
    /// empty object would lose the 4 silently, hence the exception.
    /// </summary>
    public sealed record Positional(int Level);

    [Fact]
    public void A_type_whose_state_would_be_lost_is_refused()
    {
        var ex = Assert.Throws<JsonException>(() => JsonUtility.ToJson(new Positional(4)));
        Assert.Contains("no serialized fields", ex.Message);
    }
}
