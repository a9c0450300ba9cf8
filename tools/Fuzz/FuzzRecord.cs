/*
 * Sample data whose defaults are mostly awkward values, so that a plain new instance already
 * exercises nulls, extremes and nesting.
 */
using System.Numerics;
using Engine;
using Quillmoor.Modules.Saving;

namespace Fuzz;

/// <summary>A saved record with every kind of member the save formats store, to be damaged.</summary>
[Serializable]
internal sealed class FuzzRecord
{
    public int Level = 7;
    public float Volume = 0.35f;
    public double Seconds = Math.PI;
    /// <summary>
    /// Cyrillic and a symbol take several bytes each in UTF-8, so damage can split a character.
    /// </summary>
    public string? Name = "Игрок ✓";
    public bool Sound = true;
    public long Coins = long.MinValue;
    public LogType Kind = LogType.Warning;
    public Vector3 Spawn = new(1, -2, 3);
    public Quaternion Facing = Quaternion.Identity;
    public Color Tint = new(1, 0.5f, 0.25f, 1);
    public Vector2Int Cell = new(-3, 4);
    public int[] Stars = [3, 1, 2];
    public List<string?> Names = ["a", null, "b"];
    public List<FuzzItem?> Items = [new FuzzItem { Id = "coins", Amount = 5 }, null];
    /// <summary>
    /// Declared as object, so the field's type alone does not reveal the FuzzItem inside.
    /// </summary>
    public object? Anything = new FuzzItem { Id = "boxed", Amount = -1 };
    /// <summary>
    /// Null by default, which ends the nesting.
    /// </summary>
    public FuzzRecord? Next;
}

[Serializable, SaveData]
internal sealed class FuzzItem
{
    public string Id = "";
    public int Amount;
}
