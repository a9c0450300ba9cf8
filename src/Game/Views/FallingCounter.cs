/*
 * Spawns a copy of a text template for each new value, at a random offset from an origin, starts
 * its fade and schedules its destruction. Copies are independent, so quick updates can overlap.
 * UpdateValue throws when no template is set.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>Pops a floating text with each value.</summary>
public sealed class FallingCounter : CounterViewBase
{
    [SerializeField] private float _duration = 0.7f;
    [SerializeField] private SpawnParameters _spawn = new();
    [SerializeField] private OptionalSettings _optional = new();

    internal static Random Random { get; set; } = new();

    [Serializable]
    public sealed class SpawnParameters
    {
        public FallingText? template;
        public Transform? spawnPoint;
        public Ranges ranges = new();
    }

    [Serializable]
    public sealed class Ranges
    {
        public Vector2 x = new(-1.5f, 1.5f);
        public Vector2 y = new(0f, 0.5f);
        public Vector2 z = new(-1.5f, 1.5f);
    }

    [Serializable]
    public sealed class OptionalSettings
    {
        public Color color = Color.white;
    }

    public override void UpdateValue(int value)
    {
        FallingText template = _spawn.template ?? throw new InvalidOperationException($"The falling counter on '{name}' has no text template set.");
        // Without a spawn point the counter's own position is the origin.
        Vector3 origin = _spawn.spawnPoint?.position ?? transform.position;
        var offset = new Vector3(Between(_spawn.ranges.x), Between(_spawn.ranges.y), Between(_spawn.ranges.z));
        FallingText text = Instantiate(template, origin + offset, Quaternion.Identity);
        text.SetText(PrepareValue(value));
        text.SetColor(_optional.color);
        text.FadeOut();
        // The delay counts from the spawn, so it also limits how much of the fade is seen.
        Destroy(text.gameObject, _duration);
    }

    /// <summary>
    /// X is the low bound and Y the high one: for (-1.5, 1.5) a draw of 0.25 gives -0.75.
    /// </summary>
    private static float Between(Vector2 range) => range.X + (float)Random.NextDouble() * (range.Y - range.X);
}
