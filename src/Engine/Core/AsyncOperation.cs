namespace Engine;

/// <summary>Work that completes over frames: scene loads, unloads and resource loads. Polled once per frame.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public float progress { get; internal set; }
    public bool isDone { get; private set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    /// <summary>Runs when the operation completes; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        Action<AsyncOperation>? handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
