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
    /// <summary>The most room this world has needed.</summary>
    private int _peak = MinimumSlots;

    public PairSetTuner(World world)
    {
        _world = world;
        _resize = Bind(out _boundTo);
        Tune(0);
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

    public void AfterStep() => Tune(0);

    /// <summary>
    /// Before a step in which <paramref name="newShapes"/> shapes of dynamic bodies joined the tree (a ragdoll's limbs taking their
    /// colliders at a death): Jitter would find their pairs within the step and, past half load, replace the table
    /// with one of 16384 slots there and then, which the next tune would shrink again. Room is made first.
    /// </summary>
    public void BeforeStep(int newShapes)
    {
        if (newShapes > 0) Tune(newShapes * PairsPerNewShape);
    }

    /// <summary>A limb that starts to fall meets the floor and a neighbour or two (the table keeps eight times the room).</summary>
    private const int PairsPerNewShape = 2;

    /// <summary>
    /// Grows before Jitter would (it doubles at half load, jumping to 16384) to eight times the pairs, so that
    /// the piles of a level settle without growing it again, and shrinks only when the table is far too big for
    /// the most this world has needed (Jitter's own 16384): a steady world never resizes, and each resize is a new
    /// array.
    /// </summary>
    private void Tune(int expected)
    {
        if (_resize is null) return;
        (int total, int count) = _world.DynamicTree.HashSetInfo;
        int need = count + expected;
        int wanted = MinimumSlots;
        while (wanted < need * 8) wanted *= 2;
        // Piles that fell asleep leave the table and come back all at once when woken: keep their room.
        if (wanted < _peak) wanted = _peak;
        _peak = wanted;
        if (total < need * 3 || total > wanted * 4)
        {
            // Jitter replaces the table only when the tree's filter changes; follow it if it ever does.
            if (!ReferenceEquals(s_pairsField!.GetValue(_world.DynamicTree), _boundTo)) _resize = Bind(out _boundTo);
            _resize?.Invoke(wanted);
        }
    }
}
