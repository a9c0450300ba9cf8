namespace Engine;

/// <summary>A behaviour with one-shot delayed calls that die with it.</summary>
public abstract class ExtendedBehavior : MonoBehaviour
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of scaled game time, unless this component is destroyed first.</summary>
    public void InvokeAtTime(float seconds, Action action) => EngineContext.Current.Delayed.AtTime(this, seconds, action);

    /// <summary>Drops every delayed call of this component that has not run yet.</summary>
    public void CancelInvokes() => EngineContext.Current.Delayed.Cancel(this);

    /// <summary>Runs <paramref name="action"/> once as soon as <paramref name="condition"/> holds: tested now, then once per frame.</summary>
    public void InvokeAtCondition(Func<bool> condition, Action action)
    {
        if (condition()) { action(); return; }
        EngineContext.Current.Delayed.AtCondition(this, condition, action);
    }
}

/// <summary>
/// An extended behaviour that keeps track of its kind: <see cref="All"/> holds every member from creation to
/// destruction, <see cref="Active"/> the enabled ones, and <see cref="Instance"/> is the first of All.
/// </summary>
public abstract class ExtendedBehavior<T> : ExtendedBehavior where T : ExtendedBehavior<T>
{
    private static readonly List<T> s_all = new();
    private static readonly List<T> s_active = new();

    public static IReadOnlyList<T> All => s_all;
    public static IReadOnlyList<T> Active => s_active;
    public static T? Instance => s_all.Count > 0 ? s_all[0] : null;

    internal override void EngineAwake()
    {
        if (!s_all.Contains((T)this)) s_all.Add((T)this);
    }

    internal override void EngineOnEnable()
    {
        if (!s_active.Contains((T)this)) s_active.Add((T)this);
    }

    internal override void EngineOnDisable() => s_active.Remove((T)this);

    internal override void EngineOnDestroy()
    {
        s_all.Remove((T)this);
        s_active.Remove((T)this);
    }
}
