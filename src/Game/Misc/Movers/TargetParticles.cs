using System.Numerics;
using Engine;

namespace Misc.Movers;

/// <summary>
/// Draws the particles of an effect into a target: once a particle is older than the delay, it closes in on the
/// target in step with its remaining life, and arrives as it dies.
/// </summary>
public sealed class TargetParticles : MonoBehaviour
{
    private static readonly ParticleSystem.Particle[] Particles = new ParticleSystem.Particle[1000];

    [SerializeField] private ParticleSystem? _effect;
    [SerializeField] private float _delay = 0.1f;
    [SerializeField] private Transform? _target;
    private int _count;

    protected override void Awake()
    {
        if (_effect is null) enabled = false;
    }

    public void SetTarget(Transform target) => _target = target;

    protected override void LateUpdate()
    {
        if (_effect is null || !_effect.isPlaying || !_target.IsAlive()) return;
        _count = _effect.GetParticles(Particles);
        bool local = _effect.simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 toWorld = local ? _effect.transform.localToWorldMatrix : Matrix4x4.Identity;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        if (local) Matrix4x4.Invert(toWorld, out toLocal);
        Vector3 target = _target!.position;
        for (int i = 0; i < _count; i++)
        {
            ParticleSystem.Particle p = Particles[i];
            float span = p.startLifetime - _delay;
            if (p.age <= _delay || span <= 0f) continue;
            Vector3 world = Vector3.Transform(p.position, toWorld);
            float t = p.remainingLifetime / span;
            Vector3 placed = target - (target - world) * t;
            p.position = Vector3.Transform(placed, toLocal);
            Particles[i] = p;
        }
        _effect.SetParticles(Particles, _count);
    }
}
