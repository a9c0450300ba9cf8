using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Misc.Movers;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Misc.Presentation;

/// <summary>When an enemy falls, the enemies still standing take fright: an emotion cloud rises over each, once a level.</summary>
public sealed class ScaredClouds : MonoBehaviour, IContentCheck
{
    [SerializeField] private GameObject? _cloud;
    [SerializeField] private float _height = 2.3f;

    /// <summary>
    /// Clouds raised per frame at most: a crowd takes fright over a few frames instead of building two hundred
    /// clouds in the frame of the kill.
    /// </summary>
    private const int CloudsPerFrame = 8;

    private readonly List<Damageble> _enemies = new();
    private readonly HashSet<Damageble> _scared = new();
    private readonly Queue<Damageble> _frightened = new();
    private readonly EventDisposal _disposal = new();
    private readonly Action<Damageble> _onCreated;
    private readonly Action<Damageble> _onDeath;

    public ScaredClouds()
    {
        _onCreated = OnCreated;
        _onDeath = OnDeath;
    }

    string? IContentCheck.CheckContent() => _cloud is null ? "the scared clouds need the cloud prefab (_cloud)" : null;

    protected override void OnEnable()
    {
        Damageble.OnCreate += _onCreated;
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, _ => Forget()).AddTo(_disposal);
    }

    protected override void OnDisable()
    {
        Damageble.OnCreate -= _onCreated;
        _disposal.Dispose();
    }

    private void Forget()
    {
        _frightened.Clear();
        _enemies.RemoveAll(e => !EngineObjectExtensions.IsAlive(e));
        _scared.RemoveWhere(e => !EngineObjectExtensions.IsAlive(e));
    }

    private void OnCreated(Damageble damageble)
    {
        if (damageble.CurrentTeam != Team.Enemy) return;
        _enemies.Add(damageble);
        damageble.OnDeathDamagable -= _onDeath;
        damageble.OnDeathDamagable += _onDeath;
    }

    private void OnDeath(Damageble dead)
    {
        // The dead have nothing left to fear: their own cloud goes with them.
        if (dead.GetComponentInChildren<CloudHandler>() is { } own) Destroy(own.gameObject);
        if (_cloud is null) return;
        for (int i = 0; i < _enemies.Count; i++)
        {
            Damageble other = _enemies[i];
            if (other == dead || !EngineObjectExtensions.IsAlive(other) || !other.IsAlive || !_scared.Add(other)) continue;
            _frightened.Enqueue(other);
        }
        RaiseClouds();
    }

    protected override void Update()
    {
        if (_frightened.Count > 0) RaiseClouds();
    }

    private void RaiseClouds()
    {
        for (int raised = 0; raised < CloudsPerFrame && _frightened.Count > 0;)
        {
            Damageble other = _frightened.Dequeue();
            // One that fell while waiting for its cloud has nothing left to fear.
            if (!EngineObjectExtensions.IsAlive(other) || !other.IsAlive) continue;
            GameObject cloud = Instantiate(_cloud!, other.transform.position + new Vector3(0f, _height, -0.4f), Quaternion.Identity, other.transform);
            cloud.SetActive(true);
            cloud.GetComponent<CloudHandler>()?.Initialize(EmoType.Scared);
            raised++;
        }
    }
}
