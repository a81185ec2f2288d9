using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvane.Platform;

/// <summary>
/// A particle effect: it emits coloured particles from its object's position while playing, and the live
/// particles fly on until their lifetime ends. The host only draws <see cref="particles"/>.
///
/// <see cref="Play"/> emits <see cref="burst"/> particles at once, then <see cref="rate"/> per second for
/// <see cref="duration"/> seconds, starting over (burst included) while <see cref="loop"/> is set. Particles live in
/// world space: they stay where they were emitted when the object moves. They move by their velocity, fall by
/// <see cref="gravity"/>, shrink to nothing when <see cref="shrink"/> is set, and fade out over the last part of
/// their life. The simulation runs in the frame's late pass on scaled time, with cosmetic randomness of its own
/// (never the game's generator). At most <see cref="maxParticles"/> live at once; emission beyond that is dropped.
/// With <see cref="playOnAwake"/> the effect plays at the start of its first visible frame, so whoever copies it
/// may still set its colour and place in the frame of the copy. Hiding the effect stops it and drops its particles.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    public const int DefaultMaxParticles = 256;

    /// <summary>A looping effect starts over at most this often.</summary>
    public const float MinLoopDuration = 0.05f;

    private const float SpeedJitter = 0.2f;
    private const float SizeJitter = 0.2f;
    private const float ShortestLifeFraction = 0.8f;
    private const float RingLift = 0.5f;

    private static int _seedCounter;

    // The live particles. Their lists are lent per thread and given back when the effect goes: short-lived
    // effects (a fight, a hit) are made all the time, and a fresh list would grow anew each time.
    [ThreadStatic] private static Stack<List<Particle>>? _spareLists;
    private static readonly List<Particle> NoParticles = new();
    internal List<Particle> live = NoParticles;
    // Seeded on the first emission from the effect's seed.
    private ParticleRandom _random;
    private bool _randomSeeded;
    private int _seed;
    private bool _seedGiven;
    private bool _emitting;
    private float _emitTime;
    private float _emitCarry;
    private bool _playedOnce;

    // Frames moved on but not yet simulated: a frame's step and, while emitting, where the effect stood then.
    // Nobody may look at the particles before the next frame (nothing draws a headless game, and a short-lived
    // effect often goes before anyone does), so they are simulated when somebody asks, step by step as they would
    // have been, or when enough frames have gathered; a settings change or a call first catches up.
    private struct PendingStep
    {
        public float dt;
        public Vector3 origin;
        public Quaternion turn;
    }

    private const int MaxPendingSteps = 64;

    // Most effects are looked at every frame or two, so their list of owed steps starts short and grows when needed.
    private const int FirstPendingSteps = 4;
    [ThreadStatic] private static Stack<PendingStep[]>? _spareSteps;
    private PendingStep[]? _pending;
    private int _pendingCount;
    private bool _loop;
    private float _duration = 1f;
    private Color _startColor = Color.white;
    private int _burst = 20;
    private float _rate;
    private float _startSpeed = 2f;
    private float _startSize = 0.15f;
    private float _lifetime = 0.8f;
    private float _gravity = 2f;
    private ParticleShape _shape = ParticleShape.Sphere;
    private float _shapeRadius = 0.2f;
    private float _coneAngle = 25f;
    private bool _shrink = true;
    private float _fadeOut = 0.3f;
    private int _maxParticles = DefaultMaxParticles;

    public bool playOnAwake { get; set; } = true;
    public bool loop
    {
        get => _loop;
        set { CatchUp(); _loop = value; }
    }

    /// <summary>Seconds the effect emits for each play.</summary>
    public float duration
    {
        get => _duration;
        set { CatchUp(); _duration = value; }
    }

    public Color startColor
    {
        get => _startColor;
        set { CatchUp(); _startColor = value; }
    }

    /// <summary>Particles emitted at once when play starts.</summary>
    public int burst
    {
        get => _burst;
        set { CatchUp(); _burst = value; }
    }

    /// <summary>Particles per second while playing, after the burst.</summary>
    public float rate
    {
        get => _rate;
        set { CatchUp(); _rate = value; }
    }

    public float startSpeed
    {
        get => _startSpeed;
        set { CatchUp(); _startSpeed = value; }
    }
    public float startSize
    {
        get => _startSize;
        set { CatchUp(); _startSize = value; }
    }

    /// <summary>Longest life of a particle in seconds; each lives between 80 % and all of it.</summary>
    public float lifetime
    {
        get => _lifetime;
        set { CatchUp(); _lifetime = value; }
    }

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity
    {
        get => _gravity;
        set { CatchUp(); _gravity = value; }
    }

    public ParticleShape shape
    {
        get => _shape;
        set { CatchUp(); _shape = value; }
    }
    public float shapeRadius
    {
        get => _shapeRadius;
        set { CatchUp(); _shapeRadius = value; }
    }

    /// <summary>Half the opening angle of the <see cref="ParticleShape.Cone"/> in degrees.</summary>
    public float coneAngle
    {
        get => _coneAngle;
        set { CatchUp(); _coneAngle = value; }
    }

    /// <summary>Particles shrink to nothing over their life when set.</summary>
    public bool shrink
    {
        get => _shrink;
        set { CatchUp(); _shrink = value; }
    }

    /// <summary>The last part of a particle's life (0..1) over which its alpha fades to zero.</summary>
    public float fadeOut
    {
        get => _fadeOut;
        set { CatchUp(); _fadeOut = value; }
    }

    public int maxParticles
    {
        get => _maxParticles;
        set { CatchUp(); _maxParticles = value; }
    }

    /// <summary>Seed of this effect's cosmetic generator; setting it starts the generator over.</summary>
    public int seed
    {
        get => _seed;
        set
        {
            CatchUp();
            _seed = value;
            _seedGiven = true;
            _randomSeeded = false;
        }
    }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool isPlaying
    {
        get
        {
            CatchUp();
            return _emitting || live.Count > 0;
        }
    }

    /// <summary>True while the effect still emits (its duration is not over, or it loops).</summary>
    public bool isEmitting
    {
        get
        {
            CatchUp();
            return _emitting;
        }
    }

    public int particleCount
    {
        get
        {
            CatchUp();
            return live.Count;
        }
    }

    /// <summary>The live particles. Read it afresh each time: the list of an effect that has gone is lent to later ones.</summary>
    public IReadOnlyList<Particle> particles
    {
        get
        {
            CatchUp();
            return live;
        }
    }

    /// <summary>The live particles without an enumerator, for drawing.</summary>
    public ReadOnlySpan<Particle> particleSpan
    {
        get
        {
            CatchUp();
            return CollectionsMarshal.AsSpan(live);
        }
    }

    public ParticleEffect()
    {
        _seed = NextSeed();
    }

    private static int NextSeed() => unchecked(Interlocked.Increment(ref _seedCounter) * (int)0x9E3779B1);

    internal override Component? CopyForPrototype(bool asNewCopy)
    {
        if (live.Count > 0 || _emitting || _playedOnce || _pendingCount > 0) return null;
        var e = (ParticleEffect)CopyFields();
        // A copy is a new effect: it draws its seed as a made one does, unless the builder gave one.
        if (asNewCopy)
        {
            var drawn = NextSeed();
            if (!_seedGiven) e._seed = drawn;
        }
        e._randomSeeded = false;
        e.live = NoParticles;
        e._pending = null;
        return e;
    }

    /// <summary>Starts emitting from the beginning: the burst now, then the rate. Live particles fly on.</summary>
    public void Play()
    {
        if (isDestroyed) return;
        CatchUp();
        _playedOnce = true;
        _emitting = duration > 0f || loop;
        _emitTime = 0f;
        _emitCarry = 0f;
        Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        CatchUp();
        _emitting = false;
    }

    /// <summary>Drops every live particle at once (emission goes on if playing).</summary>
    public void Clear()
    {
        CatchUp();
        ClearLive();
    }

    // The shared empty list is never touched: another thread's effect may be reading it.
    private void ClearLive()
    {
        if (live.Count > 0) live.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now, as far as the cap allows.</summary>
    public void Emit(int count)
    {
        if (isDestroyed) return;
        CatchUp();
        EmitFrom(count, transform.position, transform.rotation);
    }

    private void EmitFrom(int count, Vector3 origin, Quaternion turn)
    {
        if (isDestroyed || count <= 0 || lifetime <= 0f) return;
        var room = Math.Max(0, maxParticles) - live.Count;
        if (room <= 0) return;
        count = Math.Min(count, room);
        if (live == NoParticles)
        {
            var spare = _spareLists;
            // A new list holds the first emission at once rather than growing to it.
            live = spare is { Count: > 0 } ? spare.Pop() : new List<Particle>(Math.Max(count, 4));
        }
        for (var i = 0; i < count; i++) live.Add(NewParticle(origin, turn));
    }

    protected override void Start()
    {
        if (playOnAwake && !_playedOnce) Play();
    }

    protected override void OnDisable()
    {
        // Going for good: what it would still have simulated can no longer be seen. Only hidden: catch up, so that
        // its generator stands where it would have.
        if (isBeingDestroyed) DropPending();
        else CatchUp();
        _emitting = false;
        ClearLive();
    }

    protected override void OnDestroy()
    {
        DropPending();
        if (live == NoParticles) return;
        live.Clear();
        (_spareLists ??= new Stack<List<Particle>>()).Push(live);
        live = NoParticles;
    }

    protected internal override void LateUpdate()
    {
        var dt = scene.engine.clock.frameDeltaTime;
        if (dt <= 0f || float.IsNaN(dt)) return;
        // Nothing alive, nothing to emit, nothing owed: the step would change nothing.
        if (_pendingCount == 0 && !_emitting && live.Count == 0) return;
        if (_pendingCount == MaxPendingSteps) CatchUp();
        if (_pending == null)
        {
            var spare = _spareSteps;
            _pending = spare is { Count: > 0 } ? spare.Pop() : new PendingStep[FirstPendingSteps];
        }
        else if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, Math.Min(MaxPendingSteps, _pending.Length * 2));
        }
        ref var step = ref _pending[_pendingCount++];
        step.dt = dt;
        // Emission (only while emitting, and a step never starts it) comes from where the effect stands now.
        if (_emitting)
        {
            step.origin = transform.position;
            step.turn = transform.rotation;
        }
    }
}
