using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Engine.PhysicsInternal;

/// <summary>
/// Keeps Jitter's table of potential pairs small. Jitter 2.13 sizes that open-addressing table at 16384 slots at
/// least and walks every slot in each step, which is most of a small world's step (about 25 µs of an empty
/// world's, against about 1 µs with 64 slots; see bench/Bench/Physics). The table is private, so its resize method
/// is reached by reflection; if a later Jitter renames it, the worlds keep working at the old cost and the test of
/// this class fails to say so.
/// </summary>
internal sealed class PairSetTuner
{
    public const int MinimumSlots = 64;

    private static readonly FieldInfo? s_pairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly MethodInfo? s_resize =
        s_pairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, null, new[] { typeof(int) }, null);

    private readonly World _world;
    private Action<int>? _resize;
    private object? _boundTo;

    public PairSetTuner(World world)
    {
        _world = world;
        _resize = Bind(out _boundTo);
        Tune();
    }

    /// <summary>True when the table can be resized (this Jitter version has the expected internals).</summary>
    public bool Active => _resize is not null;

    public int Slots => _world.DynamicTree.HashSetInfo.TotalSize;

    private Action<int>? Bind(out object? target)
    {
        target = null;
        if (s_pairsField is null || s_resize is null) return null;
        try
        {
            target = s_pairsField.GetValue(_world.DynamicTree);
            return target is null ? null : (Action<int>)s_resize.CreateDelegate(typeof(Action<int>), target);
        }
        catch (Exception e) when (e is ArgumentException or MemberAccessException)
        {
            return null;
        }
    }

    public void AfterStep() => Tune();

    /// <summary>
    /// Grows before Jitter would (it doubles at half load, jumping to 16384) and shrinks when the table is far
    /// too big, with enough slack between the two that a steady world never resizes.
    /// </summary>
    private void Tune()
    {
        if (_resize is null) return;
        (int total, int count) = _world.DynamicTree.HashSetInfo;
        int wanted = MinimumSlots;
        while (wanted < count * 4) wanted *= 2;
        if (total < count * 3 || total > wanted * 4)
        {
            // Jitter replaces the table only when the tree's filter changes; follow it if it ever does.
            if (!ReferenceEquals(s_pairsField!.GetValue(_world.DynamicTree), _boundTo)) _resize = Bind(out _boundTo);
            _resize?.Invoke(wanted);
        }
    }
}
