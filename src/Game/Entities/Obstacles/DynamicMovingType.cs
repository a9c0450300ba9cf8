using Engine;

namespace Misc.Entities.Obstacles;

/// <summary>What the parameter of a moving obstacle means for its body: a slide, a turn.</summary>
[Serializable]
public abstract class DynamicMovingType
{
    private bool _isInit;

    public Rigidbody? Handler { get; private set; }
    public DynamicObstacle? Target { get; private set; }

    internal bool IsInit => _isInit;

    /// <summary>Binds the kind to its body and obstacle, once.</summary>
    public void Init(Rigidbody handler, DynamicObstacle executor)
    {
        if (_isInit) return;
        Handler = handler;
        Target = executor;
        OnInit();
        _isInit = true;
    }

    protected virtual void OnInit() { }

    /// <summary>Moves the body to the pose of <paramref name="normalValue"/> (0 to 1).</summary>
    public abstract void Update(float normalValue);

    /// <summary>The pose of the body at <paramref name="normalValue"/>, without moving it (the aim preview's copy goes there).</summary>
    internal abstract void PoseAt(float normalValue, out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation);

}
