using System.Numerics;
using Engine;
using Misc.Entities.Obstacles;

namespace Scripts.Shooting.Trajectory;

/// <summary>
/// The moving obstacles of the preview's copy, run ahead as the real ones will run: each preview frame starts
/// them where their sources stand, and before every step of the ghost each is moved kinematically to where its
/// source will be after that many fixed steps. The ghost then meets the walls where, and as fast as, a shot
/// fired now will meet them, so a timed shot can be aimed honestly.
/// </summary>
internal sealed class ObstacleForesight
{
    private sealed class Mover
    {
        public required DynamicObstacle Source;
        public required Rigidbody Copy;
        public DynamicObstacle.Forecast Forecast;
        public bool Moving;
        public Vector3 Position;
        public Quaternion Rotation;
    }

    private readonly List<Mover> _movers = new();

    public int Count => _movers.Count;

    /// <summary>Pairs each obstacle of the level with the copy of the body it moves (copies of tagged roots only).</summary>
    public void Build(IReadOnlyDictionary<Transform, Transform> copies)
    {
        _movers.Clear();
        DynamicObstacle[] obstacles = EngineObject.FindObjectsOfType<DynamicObstacle>();
        for (int i = 0; i < obstacles.Length; i++)
        {
            DynamicObstacle o = obstacles[i];
            if (o.Handler is null || !copies.TryGetValue(o.Handler.transform, out Transform? copy)) continue;
            if (copy.GetComponent<Rigidbody>() is not { } body) continue;
            body.isKinematic = true;
            _movers.Add(new Mover { Source = o, Copy = body });
        }
    }

    /// <summary>
    /// A new preview frame: each forecast starts from its obstacle's clock now (the copies already stand where their
    /// sources do) and runs <paramref name="lead"/> steps ahead before the ghost sets off: a shot released on the
    /// next frame leaves once the world has taken those steps, so that is where the line must meet the walls.
    /// </summary>
    public void Begin(int lead)
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            Mover m = _movers[i];
            m.Moving = m.Source.IsAlive() && m.Copy.IsAlive() && m.Source.StartForecast(out m.Forecast);
            if (!m.Moving) continue;
            m.Position = m.Copy.position;
            m.Rotation = m.Copy.rotation;
            if (lead <= 0) continue;
            for (int k = 0; k < lead; k++) m.Source.StepForecast(ref m.Forecast, out m.Position, out m.Rotation);
            m.Copy.position = m.Position;
            m.Copy.rotation = m.Rotation;
        }
    }

    /// <summary>Before one preview step: every moving copy sets off for its next pose.</summary>
    public void BeforeStep()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            Mover m = _movers[i];
            if (!m.Moving) continue;
            m.Source.StepForecast(ref m.Forecast, out Vector3 position, out Quaternion rotation);
            m.Position = position;
            m.Rotation = rotation;
            m.Copy.MovePosition(position);
            m.Copy.MoveRotation(rotation);
        }
    }

    public void Clear() => _movers.Clear();
}
