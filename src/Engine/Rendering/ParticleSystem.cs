/*
 * Simulates one emitter's particles in a fixed-length array whose first _count entries are live.
 * Play resets the clock and burst counts and sizes the array; each Simulate call then advances the
 * clock, spawns what the rate and bursts owe, ages the particles and ends play once emission is
 * over and none are left. Spawn draws shape, speed, lifetime and size from one seeded random
 * sequence, so the order of draws decides the effect. Hosts read liveParticles and get colour and
 * size over life through ColorAt and SizeAt. MainModule and EmissionModule are views that write to
 * the same fields.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A small emitter of billboard particles: a rate over time and bursts, lifetime, speed, size and colour at
/// birth, colour and size over life, gravity. Particles are simulated after LateUpdate, in the object's space
/// (positions relative to its transform) or in world space.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>A value picked uniformly between two constants at each birth.</summary>
    public struct MinMaxCurve
    {
        public float constantMin;
        public float constantMax;

        public MinMaxCurve(float constant) { constantMin = constant; constantMax = constant; }
        public MinMaxCurve(float min, float max) { constantMin = min; constantMax = max; }

        /// <summary>
        /// Reads the upper bound and writes both, so setting it removes the random spread.
        /// </summary>
        public float constant
        {
            readonly get => constantMax;
            set { constantMin = value; constantMax = value; }
        }

        /// <summary>
        /// Linear blend from min to max: with 2 and 6, a random01 of 0.25 gives 3. Next01 stays
        /// below 1.
        /// </summary>
        public readonly float Evaluate(float random01) => constantMin + (constantMax - constantMin) * random01;
        public static implicit operator MinMaxCurve(float constant) => new(constant);
    }

    public struct Burst
    {
        public float time;
        [Min(0f)] public int count;
        /// <summary>
        /// Zero or less sets no practical limit: EmitBursts then takes int.MaxValue as the number
        /// of cycles.
        /// </summary>
        [Min(0f)] public int cycleCount;
        public float repeatInterval;

        public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time; this.count = count; this.cycleCount = cycleCount; this.repeatInterval = repeatInterval;
        }
    }

    public struct Particle
    {
        public Vector3 position { get; set; }
        public Vector3 velocity { get; set; }
        public float startLifetime { get; set; }
        public float remainingLifetime { get; set; }
        public float startSize { get; set; }
        public Color startColor { get; set; }
        public float rotation { get; set; }
        public uint randomSeed { get; set; }

        public readonly float age => startLifetime - remainingLifetime;

        public readonly Color GetCurrentColor(ParticleSystem system) => system.ColorAt(this);
        public readonly float GetCurrentSize(ParticleSystem system) => system.SizeAt(this);
    }

    // ---- authored ----
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>
    /// Scales a downward pull of 9.81; zero turns gravity off and a negative value makes particles
    /// rise.
    /// </summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public bool useUnscaledTime;
    // Every particle is kept in one array of this length, made when the system starts.
    [Range(0f, 100_000f)] public int maxParticles = 1000;
    public bool emissionEnabled = true;
    /// <summary>
    /// Particles per second; fractions carry over between steps.
    /// </summary>
    [Min(0f)] public float rateOverTime = 10f;
    public Burst[] bursts = [];
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    public float shapeRadius = 1f;
    /// <summary>Cone half angle in degrees.</summary>
    public float shapeAngle = 25f;
    /// <summary>
    /// Full edge lengths, centred on the emitter, not half extents.
    /// </summary>
    public Vector3 shapeBoxSize = Vector3.One;
    /// <summary>Colour over life, multiplied with the birth colour; null keeps the birth colour.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Size over life (normalised age to factor); null keeps the birth size.</summary>
    public AnimationCurve? sizeOverLifetime;
    public bool additive;
    /// <summary>
    /// Zero derives the seed from the instance id. Play reads this only while the generator state
    /// is still zero, so a later change does not restart the sequence.
    /// </summary>
    public uint randomSeed;

    // ---- runtime ----
    private Particle[] _particles = [];
    /// <summary>
    /// Entries from this index on are stale and must not be read.
    /// </summary>
    private int _count;
    private float _time;
    /// <summary>
    /// Fraction of a particle still owed by the rate, kept from step to step.
    /// </summary>
    private float _emitCarry;
    /// <summary>
    /// How often each burst has fired in the current loop, by index into bursts.
    /// </summary>
    private int[] _burstCycles = [];
    /// <summary>
    /// _playing outlasts _emitting: it stays true while the last particles age out.
    /// </summary>
    private bool _playing, _emitting, _paused;
    /// <summary>
    /// State of Next01. Zero would stay zero under xorshift, so Play replaces it with a seed.
    /// </summary>
    private uint _random;

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing;
    public int particleCount => _count;
    /// <summary>Seconds since the system started playing (the emission clock).</summary>
    public float time => _time;

    internal override void EngineOnEnable()
    {
        RenderWorld.Current.Particles.Add(this);
        if (playOnAwake) Play(false);
    }

    internal override void EngineOnDisable()
    {
        RenderWorld.Current.Particles.Remove(this);
        // Clearing this makes the Play call in EngineOnEnable a full restart instead of a resume.
        _playing = false;
        _count = 0;
    }

    public void Play(bool withChildren = true)
    {
        // Children are called with false so that each does not walk its own children again.
        if (withChildren) ForChildren(static p => p.Play(false));
        _paused = false;
        // A system that is still emitting is only unpaused; its clock, carry and burst counts go
        // on. One that has stopped emitting but still has particles restarts and keeps those
        // particles.
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        if (_burstCycles.Length != bursts.Length) _burstCycles = new int[bursts.Length];
        else Array.Clear(_burstCycles);
        // The sequence continues across later plays. Setting the lowest bit keeps the derived seed
        // from being zero.
        if (_random == 0) _random = randomSeed != 0 ? randomSeed : (uint)GetInstanceID() * 2654435761u | 1u;
        EnsureCapacity();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) ForChildren(stopBehavior == ParticleSystemStopBehavior.StopEmitting ? static p => p.Stop(false) : static p => p.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear));
        _emitting = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
            _playing = false;
        }
        else if (_count == 0)
        {
            // With nothing left to age, play ends here; otherwise Simulate ends it when the last
            // particle dies.
            _playing = false;
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Pause(false));
        if (_playing) _paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Clear(false));
        _count = 0;
    }

    public bool IsAlive(bool withChildren = true) => _playing || _count > 0;

    /// <summary>Emits particles at once, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        if (!_playing)
        {
            // Simulate skips a system that is not playing, so it is switched on to age these
            // particles, with emission off so that the rate and bursts add nothing.
            _playing = true;
            _emitting = false;
        }
        EnsureCapacity();
        // Spawn ignores the surplus once the array is full.
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Copies the live particles into <paramref name="particles"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] particles)
    {
        int n = Math.Min(particles.Length, _count);
        Array.Copy(_particles, particles, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="particles"/>.</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        EnsureCapacity();
        // Limited by the requested size, the source length and the capacity, whichever is
        // smallest.
        int n = Math.Min(Math.Min(size, particles.Length), _particles.Length);
        Array.Copy(particles, _particles, n);
        _count = n;
    }

    public void SetParticles(Particle[] particles) => SetParticles(particles, particles.Length);

    /// <summary>The live particles, for hosts to draw (positions in the simulation space).</summary>
    public ReadOnlySpan<Particle> liveParticles => _particles.AsSpan(0, _count);

    internal Color ColorAt(in Particle p)
    {
        if (colorOverLifetime is null) return p.startColor;
        return p.startColor * colorOverLifetime.Evaluate(NormalizedAge(p));
    }

    internal float SizeAt(in Particle p)
    {
        if (sizeOverLifetime is null) return p.startSize;
        return p.startSize * sizeOverLifetime.Evaluate(NormalizedAge(p));
    }

    /// <summary>
    /// Runs from 0 at birth to 1 at death: a lifetime of 4 with 1 remaining gives 0.75. A lifetime
    /// of zero or less, possible through SetParticles, counts as fully aged and avoids the
    /// division.
    /// </summary>
    private static float NormalizedAge(in Particle p) =>
        p.startLifetime <= 0f ? 1f : Mathf.Clamp01(1f - p.remainingLifetime / p.startLifetime);

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (transform.childCount == 0) return;
        var all = new List<ParticleSystem>();
        gameObject.GetComponentsInChildren(true, all);
        for (int i = 0; i < all.Count; i++)
        {
            // The search also returns this system, which the caller handles itself.
            if (all[i] != this) action(all[i]);
        }
    }

    private void EnsureCapacity()
    {
        // At least one slot is kept even when maxParticles is zero or negative. A changed
        // maxParticles takes effect only when this method next runs, from a Play that restarts
        // emission, Emit or SetParticles.
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length != cap)
        {
            Array.Resize(ref _particles, cap);
            // Shrinking cuts off the tail of the array, so the live count must follow.
            _count = Math.Min(_count, cap);
        }
    }

    // ---- simulation ----

    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        if (!_playing || _paused) return;
        float dt = useUnscaledTime ? unscaledDelta : scaledDelta;
        // A zero delta, as when scaled time stands still, leaves everything unchanged.
        if (dt <= 0f) return;
        float before = _time;
        _time += dt;
        // Emission comes before ageing, so a new particle is already moved and aged by the whole
        // step in which it was born.
        if (_emitting) EmitOver(before, _time);
        Age(dt);
        // Checked after ageing, so play ends in the same step in which the last particle dies.
        if (!_emitting && _count == 0) _playing = false;
    }

    private void EmitOver(float from, float to)
    {
        // Shifts the clock so that 0 is the end of the start delay. With a delay of 1, a step from
        // 0.9 to 1.1 becomes -0.1 to 0.1, and only the 0.1 after zero emits.
        float t0 = from - startDelay, t1 = to - startDelay;
        if (t1 < 0f) return;
        if (!looping && t0 >= duration)
        {
            _emitting = false;
            return;
        }
        // A system that does not loop emits only for the part of the step before duration.
        float emitEnd = looping ? t1 : MathF.Min(t1, duration);
        float emitStart = MathF.Max(t0, 0f);
        if (emissionEnabled && rateOverTime > 0f && emitEnd > emitStart)
        {
            // At a rate of 10 and steps of 0.016, each step adds 0.16; the seventh reaches 1.12,
            // spawns one particle and carries 0.12. Without the carry, short steps would emit
            // nothing.
            _emitCarry += rateOverTime * (emitEnd - emitStart);
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        if (emissionEnabled) EmitBursts(t0, t1);
        // Set after the bursts, so those due in the final step still fire.
        if (!looping && t1 >= duration) _emitting = false;
    }

    private void EmitBursts(float t0, float t1)
    {
        if (bursts.Length == 0) return;
        // The array may have been replaced since Play; a different length starts the counts
        // afresh.
        if (_burstCycles.Length != bursts.Length) _burstCycles = new int[bursts.Length];
        float cycle = duration > 0f ? duration : 1f;
        // Crossing a multiple of the cycle starts a new loop and rearms the bursts. The t0 test
        // keeps the end of the start delay from counting as a crossing.
        if (looping && t0 >= 0f && MathF.Floor(t1 / cycle) > MathF.Floor(t0 / cycle)) Array.Clear(_burstCycles);
        // Time within the current loop: with a cycle of 5, 5.1 becomes 0.1.
        float local = looping ? t1 - MathF.Floor(t1 / cycle) * cycle : t1;
        for (int b = 0; b < bursts.Length; b++)
        {
            Burst burst = bursts[b];
            int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            // Catches up on all repeats due by now. A burst at time 1 with interval 0.5 and 3
            // cycles is due at 1, 1.5 and 2; if local jumps from 0 to 1.6, two fire in this step.
            while (_burstCycles[b] < cycles && burst.time + _burstCycles[b] * burst.repeatInterval <= local)
            {
                _burstCycles[b]++;
                for (int i = 0; i < burst.count; i++) Spawn();
            }
        }
    }

    private void Age(float dt)
    {
        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * gravityModifier;
        // Local particles store velocity in the object's space, so world-down gravity is turned
        // into that space to keep pulling down when the object is rotated.
        if (simulationSpace == ParticleSystemSimulationSpace.Local && gravityModifier != 0f)
            gravity = transform.InverseTransformDirection(gravity);
        // Survivors are packed to the front in place and keep their order; w never passes r, so no
        // unread particle is overwritten.
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            Particle p = _particles[r];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f) continue;
            // Velocity is updated first, so the position step already uses the new velocity.
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void Spawn()
    {
        // A full system drops the birth before drawing any random number.
        if (_count >= _particles.Length) return;
        Vector3 position, direction;
        switch (shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
                direction = RandomDirection();
                // Mirrors the lower half onto +Z, so the directions cover only that half.
                if (shapeType == ParticleSystemShapeType.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                // The distance is uniform along the radius, which makes births denser near the
                // centre.
                position = direction * shapeRadius * Next01();
                break;
            case ParticleSystemShapeType.Box:
                position = new Vector3((Next01() - 0.5f) * shapeBoxSize.X, (Next01() - 0.5f) * shapeBoxSize.Y, (Next01() - 0.5f) * shapeBoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            // Cone, and any value without a case of its own.
            default:
            {
                float angle = Next01() * MathF.PI * 2f;
                // The square root spreads births evenly over the disc's area; a plain random
                // radius would crowd the centre.
                float radial = MathF.Sqrt(Next01());
                var offset = new Vector3(MathF.Cos(angle) * radial, MathF.Sin(angle) * radial, 0f);
                position = offset * shapeRadius;
                // Clamped below 90 degrees, where the tangent grows without bound.
                float spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                // The tilt grows with distance from the axis: straight along +Z at the centre, the
                // full shapeAngle at the rim. At 45 degrees a rim offset of (1, 0) gives (1, 0, 1)
                // before normalising.
                direction = Vector3.Normalize(new Vector3(offset.X * spread, offset.Y * spread, 1f));
                break;
            }
        }
        float speed = startSpeed.Evaluate(Next01());
        // Converted once at birth, so world-space particles do not follow the object when it moves
        // later.
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }
        // The floor keeps the lifetime above zero, so NormalizedAge can divide by it.
        float life = MathF.Max(0.0001f, startLifetime.Evaluate(Next01()));
        _particles[_count++] = new Particle
        {
            position = position,
            velocity = direction * speed,
            startLifetime = life,
            remainingLifetime = life,
            startSize = startSize.Evaluate(Next01()),
            startColor = startColor,
            randomSeed = _random,
        };
    }

    /// <summary>
    /// Uniform over the unit sphere: equal slices of z have equal area, so a uniform z with a
    /// uniform angle needs no correction.
    /// </summary>
    private Vector3 RandomDirection()
    {
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Next01()
    {
        // xorshift32: cheap, and the same seed gives the same effect every run.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        // Keeps the top 24 bits, which a float holds exactly, and divides by 2^24. The largest
        // result is 16777215/16777216, so 1 is not reached.
        return (x >> 8) * (1f / 16777216f);
    }

    // ---- module views, as game code knows them ----

    public MainModule main => new(this);
    public EmissionModule emission => new(this);

    /// <summary>
    /// Holds only a reference to the system, so a setter called on any copy of this struct changes
    /// the system itself.
    /// </summary>
    public readonly struct MainModule
    {
        private readonly ParticleSystem _s;
        internal MainModule(ParticleSystem s) => _s = s;
        public float duration { get => _s.duration; set => _s.duration = value; }
        public bool loop { get => _s.looping; set => _s.looping = value; }
        public bool playOnAwake { get => _s.playOnAwake; set => _s.playOnAwake = value; }
        public MinMaxCurve startLifetime { get => _s.startLifetime; set => _s.startLifetime = value; }
        public MinMaxCurve startSpeed { get => _s.startSpeed; set => _s.startSpeed = value; }
        public MinMaxCurve startSize { get => _s.startSize; set => _s.startSize = value; }
        public Color startColor { get => _s.startColor; set => _s.startColor = value; }
        public float gravityModifier { get => _s.gravityModifier; set => _s.gravityModifier = value; }
        public ParticleSystemSimulationSpace simulationSpace { get => _s.simulationSpace; set => _s.simulationSpace = value; }
        public int maxParticles { get => _s.maxParticles; set => _s.maxParticles = value; }
        public bool useUnscaledTime { get => _s.useUnscaledTime; set => _s.useUnscaledTime = value; }
    }

    public readonly struct EmissionModule
    {
        private readonly ParticleSystem _s;
        internal EmissionModule(ParticleSystem s) => _s = s;
        public bool enabled { get => _s.emissionEnabled; set => _s.emissionEnabled = value; }
        /// <summary>
        /// The system stores a single rate: a range loses its minimum here, and reading gives a
        /// curve with both bounds equal.
        /// </summary>
        public MinMaxCurve rateOverTime { get => _s.rateOverTime; set => _s.rateOverTime = value.constantMax; }
        public int burstCount => _s.bursts.Length;
        /// <summary>
        /// Copies the array, so later edits to the caller's array do not reach the system. Burst
        /// counts are not reset here.
        /// </summary>
        public void SetBursts(Burst[] bursts) => _s.bursts = (Burst[])bursts.Clone();
    }
}
