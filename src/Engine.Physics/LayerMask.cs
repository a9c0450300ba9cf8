using System.Text.Json;

namespace Engine;

/// <summary>A set of the 32 physics layers, one bit per layer. Converts to and from int.</summary>
[Serializable]
public struct LayerMask : IEquatable<LayerMask>
{
    public int m_Mask;

    public LayerMask(int mask) => m_Mask = mask;

    public int value
    {
        readonly get => m_Mask;
        set => m_Mask = value;
    }

    public static implicit operator int(LayerMask mask) => mask.m_Mask;
    public static implicit operator LayerMask(int mask) => new(mask);

    /// <summary>The mask of the named layers. Unknown names are skipped, as common engines do.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The number of the named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName) => PhysicsSystem.Of(EngineContext.Current).Layers.NameToLayer(layerName);

    /// <summary>The name of a layer number; empty for an unnamed layer.</summary>
    public static string LayerToName(int layer) => PhysicsSystem.Of(EngineContext.Current).Layers.LayerToName(layer);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (m_Mask & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => m_Mask == other.m_Mask;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => m_Mask;
    public static bool operator ==(LayerMask a, LayerMask b) => a.m_Mask == b.m_Mask;
    public static bool operator !=(LayerMask a, LayerMask b) => a.m_Mask != b.m_Mask;
    public override readonly string ToString() => $"LayerMask(0x{m_Mask:X8})";
}

/// <summary>Lets content files write layer masks as layer names (["Level", "Enemy"]), as the content format promises.</summary>
internal static class LayerMaskContent
{
    // Registered when this assembly loads, which is before any LayerMask field can be read from a file.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ContentValues.Register(typeof(LayerMask), static (value, store) =>
        // The struct's own field ({"m_Mask": 2048}) is read as well, as files written before the names were.
        value.ValueKind == JsonValueKind.Object && value.TryGetProperty("m_Mask", out JsonElement bits)
            ? new LayerMask(ContentValues.ReadLayerMask(bits, store))
            : new LayerMask(ContentValues.ReadLayerMask(value, store)));
}
