namespace Brindle.Engine;

/// <summary>
/// Emits and moves particles each frame (after the late updates, on scaled time): a steady rate plus
/// bursts at set times of each cycle, from a cone or a sphere, with gravity and a colour over
/// lifetime. Live particles sit in a pool of <see cref="maxParticles"/> the renderer reads through
/// <see cref="particles"/>; nothing is allocated while it runs. Stopping ends emission and lets the
/// live particles finish unless told to clear them. With <see cref="playOnAwake"/> a system starts at
/// its first simulation step after being enabled, so code that adds and then configures it in one go
/// has its settings used.
/// </summary>
public sealed class ParticleSystem : MonoBehaviour, ISerializationCallbackReceiver
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private static readonly List<ParticleSystem> Running = new();

    [NonSerialized] private Particle[] _pool = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _cycleStarted;
    [NonSerialized] private bool _autoPlayPending;
    [NonSerialized] private uint _random;

    /// <summary>Length of one cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public int maxParticles = 1000;
    public ParticleRange startLifetime = 5f;
    public ParticleRange startSpeed = 5f;
    public ParticleRange startSize = 1f;
    public ParticleColorRange startColor = Color.white;

    /// <summary>Multiplies <see cref="Gravity"/>; 0 floats, 1 falls like a dropped ball.</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();

    public ParticleSystemShapeType shape = ParticleSystemShapeType.Cone;

    /// <summary>Half-angle of the cone's spread, in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;

    /// <summary>Tints each particle by its age; null leaves the start colour.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>What the renderer draws each particle with (a camera-facing quad); null draws plain discs.</summary>
    public Material? material;

    /// <summary>Enabled systems on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<ParticleSystem> allSystems => Running;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => _pool.AsSpan(0, _count);

    /// <summary>Seeds this system's own random sequence (the engine's source seeds it otherwise, at first play).</summary>
    public uint randomSeed
    {
        set => _random = value == 0 ? 0x9E3779B9u : value;
    }

    public bool IsAlive() => _playing || _count > 0;

    protected override void OnEnable()
    {
        Running.Add(this);
        _autoPlayPending = true;
    }

    protected override void OnDisable()
    {
        Running.Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    internal static void ResetRegistry() => Running.Clear();

    void ISerializationCallbackReceiver.OnBeforeSerialize() { }

    // A copy (a level instantiated from its template) gets its particle pool now, so an effect shown
    // later in play allocates nothing when it starts.
    void ISerializationCallbackReceiver.OnAfterDeserialize() => EnsurePool();

    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (ParticleSystem system in GetComponentsInChildren<ParticleSystem>(true)) system.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(stopBehavior);
            return;
        }
        foreach (ParticleSystem system in GetComponentsInChildren<ParticleSystem>(true)) system.StopSelf(stopBehavior);
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        foreach (ParticleSystem system in GetComponentsInChildren<ParticleSystem>(true)) system._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++) Spawn();
    }

    private void PlaySelf()
    {
        if (_playing && _emitting) return;
        EnsurePool();
        if (_random == 0) randomSeed = (uint)Random.Range(1, int.MaxValue);
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _cycleStarted = false;
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, maxParticles);
        if (_pool.Length == size) return;
        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    internal static void StepAll(float deltaTime)
    {
        for (int i = 0; i < Running.Count; i++) Running[i].Step(deltaTime);
    }

    internal void Step(float deltaTime)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (playOnAwake) PlaySelf();
        }
        if (deltaTime <= 0f || (!_playing && _count == 0)) return;
        Age(deltaTime);
        if (_emitting) EmitOver(deltaTime);
        else if (_playing && _count == 0) _playing = false; // a finished single cycle ends once its last particle dies
    }

    private void Age(float deltaTime)
    {
        Vector3 gravity = Gravity * gravityModifier;
        if (simulationSpace == ParticleSystemSimulationSpace.Local) gravity = Quaternion.Inverse(transform.rotation) * gravity;
        Vector3 dv = gravity * deltaTime;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _pool[i];
            p.remainingLifetime -= deltaTime;
            if (p.remainingLifetime <= 0f)
            {
                // Order is not kept: the last particle fills the gap.
                _pool[i] = _pool[--_count];
                continue;
            }
            p.velocity += dv;
            p.position += p.velocity * deltaTime;
            p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(p.normalizedAge);
            i++;
        }
    }

    private void EmitOver(float deltaTime)
    {
        float from = _cycleTime;
        float to = from + deltaTime;
        float cycle = Math.Max(1e-3f, duration);
        while (true)
        {
            float end = MathF.Min(to, cycle);
            EmitBursts(from, end);
            EmitRate(end - from);
            if (to < cycle)
            {
                _cycleTime = to;
                return;
            }
            if (!loop)
            {
                _cycleTime = cycle;
                _emitting = false;
                return;
            }
            from = 0f;
            to -= cycle;
            _cycleStarted = false;
        }
    }

    private void EmitBursts(float from, float to)
    {
        // Each cycle's bursts fire once: times in [from, to), the cycle's first instant included.
        for (int b = 0; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            bool due = burst.Time < to && (burst.Time > from || (burst.Time == from && (from > 0f || !_cycleStarted)));
            if (!due) continue;
            for (int k = 0; k < burst.Count; k++) Spawn();
        }
        if (to > from) _cycleStarted = true;
    }

    private void EmitRate(float seconds)
    {
        if (emissionRate <= 0f) return;
        _emitDebt += emissionRate * seconds;
        int whole = (int)_emitDebt;
        _emitDebt -= whole;
        for (int k = 0; k < whole; k++) Spawn();
    }

    private void Spawn()
    {
        if (_count >= _pool.Length) return;
        Vector3 position, direction;
        if (shape == ParticleSystemShapeType.Sphere)
        {
            direction = RandomDirection();
            position = direction * shapeRadius;
        }
        else
        {
            Vector2 disc = RandomInDisc();
            float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89.9f) * Mathf.Deg2Rad);
            position = new Vector3(disc.x * shapeRadius, disc.y * shapeRadius, 0f);
            direction = new Vector3(disc.x * spread, disc.y * spread, 1f).normalized;
        }
        float speed = startSpeed.Lerp(Next01());
        Vector3 velocity = direction * speed;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            velocity = transform.rotation * velocity;
        }
        float lifetime = startLifetime.Lerp(Next01());
        Color colour = startColor.Lerp(Next01());
        _pool[_count++] = new Particle
        {
            position = position,
            velocity = velocity,
            startLifetime = lifetime,
            remainingLifetime = lifetime,
            size = startSize.Lerp(Next01()),
            startColor = colour,
            color = colorOverLifetime is null ? colour : colour * colorOverLifetime.Evaluate(0f),
        };
    }

    private Vector2 RandomInDisc()
    {
        float angle = Next01() * 2f * MathF.PI;
        float radius = MathF.Sqrt(Next01());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private Vector3 RandomDirection()
    {
        float z = Next01() * 2f - 1f;
        float angle = Next01() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private float Next01()
    {
        // xorshift32: cheap, allocation-free and reproducible per system.
        uint x = _random == 0 ? 0x9E3779B9u : _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
