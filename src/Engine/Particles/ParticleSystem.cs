/*
 * Runs a particle emitter as a small state machine over a packed array of particles.
 * ParticleSimulation calls Step once a frame for each enabled system; Step cuts the time into
 * slices, and every slice ages the living particles, then emits new ones, then checks whether the
 * system is done. Play, Stop, Pause, Clear and Simulate change the state from outside, for this
 * system and, if asked, those below it. Emission timing lives in fields that Restart resets, while
 * living particles survive a restart. Random picks come from one generator per system, so their
 * order matters for repeatable seeds.
 */
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Emits, moves and ages particles; a <see cref="ParticleSystemRenderer"/> on the same object draws
/// them. Operations that take <c>withChildren</c> also reach the systems of every object below.
/// A system stops when emission has ended (Stop, or the end of a cycle that does not loop) and its
/// last particle is gone; then its <see cref="MainModule.stopAction"/> runs.
/// </summary>
public partial class ParticleSystem : Behaviour
{
    private static readonly EnabledSet<ParticleSystem> Enabled = new();
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    // A power of two, so slices of common frame times add up exactly.
    private const float MaxStep = 0.03125f;

    /// <summary>
    /// Live particles fill indices 0 to _count − 1; slots past that hold stale data. Indices are
    /// not stable, as Age moves the last particle into a freed slot.
    /// </summary>
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private RunState _state = RunState.Stopped;
    /// <summary>
    /// The state to return to; meaningful only while _state is Paused.
    /// </summary>
    private RunState _beforePause;
    /// <summary>
    /// Kept apart from the state because a system that does not loop stays Playing after its cycle
    /// ends, with this false, until its last particle dies.
    /// </summary>
    private bool _emitting;
    /// <summary>
    /// Set by Play, Stop and Pause as well as by the first Step, so an explicit call made before
    /// that step overrides playOnAwake.
    /// </summary>
    private bool _touched;
    private float _time;
    private float _delayLeft;
    /// <summary>
    /// The fraction of a particle left over between slices. At 10 per second a slice of 0.03125 s
    /// adds 0.3125, so the fourth slice reaches 1.25, spawns one and keeps 0.25.
    /// </summary>
    private float _rateCarry;
    /// <summary>
    /// Repeats already used up in this cycle, by position in emission.bursts.
    /// </summary>
    private int[] _burstsDone = Array.Empty<int>();
    private System.Random _random = new();
    private uint _seed;

    private enum RunState
    {
        Stopped,
        Playing,
        /// <summary>No more emission; live particles run out.</summary>
        Stopping,
        Paused,
    }

    /// <summary>
    /// The live list itself, which changes as systems are enabled or disabled, so callers must cope
    /// with edits while they walk it.
    /// </summary>
    internal static List<ParticleSystem> EnabledSystems => Enabled.Items;

    public MainModule main { get; set; } = new();

    public EmissionModule emission { get; set; } = new();

    public ShapeModule shape { get; set; } = new();

    public ColorOverLifetimeModule colorOverLifetime { get; set; } = new();

    public SizeOverLifetimeModule sizeOverLifetime { get; set; } = new();

    public VelocityOverLifetimeModule velocityOverLifetime { get; set; } = new();

    /// <summary>False: <see cref="randomSeed"/> gives the same particles at every play.</summary>
    public bool useAutoRandomSeed { get; set; } = true;

    /// <summary>
    /// Restart reads the seed, so a new value takes effect at the next fresh start, and only with
    /// useAutoRandomSeed off.
    /// </summary>
    public uint randomSeed
    {
        get => _seed;
        set => _seed = value;
    }

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time
    {
        get => _time;
        set => _time = Math.Max(0f, value);
    }

    public float totalTime => main.loop ? float.PositiveInfinity : main.duration;

    public bool isPlaying => _state == RunState.Playing;

    public bool isPaused => _state == RunState.Paused;

    public bool isStopped => _state == RunState.Stopped;

    public bool isEmitting => _emitting && _state == RunState.Playing;

    internal ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();

    // ---- operations ----

    public void Play(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren))
        {
            s.PlayOne();
        }
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var s in Targets(withChildren))
        {
            s.StopOne(stopBehavior);
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren))
        {
            s._touched = true;
            // A second Pause must not overwrite _beforePause with Paused, or the state to resume
            // would be lost.
            if (s._state != RunState.Paused)
            {
                s._beforePause = s._state;
                s._state = RunState.Paused;
            }
        }
    }

    /// <summary>Removes every live particle at once (emission goes on).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var s in Targets(withChildren))
        {
            s._count = 0;
            // A system that is running out has nothing left to wait for once cleared, so it
            // finishes here, stop action included. One that is Playing is left to its next step.
            if (s._state == RunState.Stopping)
            {
                s.Finish();
            }
        }
    }

    /// <summary>Runs <paramref name="t"/> seconds at once (from the start when <paramref name="restart"/>) and leaves the system paused there.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true, bool fixedTimeStep = true)
    {
        foreach (var s in Targets(withChildren))
        {
            if (restart)
            {
                // Marking the system Stopped without calling Finish avoids the stop action and
                // makes the check below call Restart.
                s._count = 0;
                s._state = RunState.Stopped;
            }
            if (s._state is RunState.Stopped or RunState.Paused)
            {
                if (s._state == RunState.Paused)
                {
                    // Advance does nothing while Paused, so the earlier state is put back for the
                    // run.
                    s._state = s._beforePause;
                }
                if (s._state == RunState.Stopped)
                {
                    s.Restart();
                }
            }
            // The time is used as given; simulationSpeed is applied in Step and not here.
            s.Advance(Math.Max(0f, t));
            s._beforePause = s._state;
            s._state = RunState.Paused;
        }
    }

    /// <summary>True while emitting or while particles live (in this system or, with children, below it).</summary>
    /// <remarks>Asked every frame by effect watchers, so the tree is walked in place rather than gathered.</remarks>
    public bool IsAlive(bool withChildren = true) => LivesOn(this) || (withChildren && AnyAliveBelow(gameObject));

    /// <summary>
    /// A paused system with no particles still counts as alive if it was emitting when paused,
    /// since resuming it would bring more.
    /// </summary>
    private static bool LivesOn(ParticleSystem s) =>
        s._count > 0 || s.isEmitting || (s._state == RunState.Paused && s._beforePause != RunState.Stopped && s._emitting);

    // Every system in the tree (inactive objects too), this one aside as it was asked first.
    private bool AnyAliveBelow(GameObject g)
    {
        var components = g.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem s && !ReferenceEquals(s, this) && !s.IsDestroyed && LivesOn(s))
            {
                return true;
            }
        }
        var children = g.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (AnyAliveBelow(children[i].gameObject))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whatever the system's state.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    // ---- the step ----

    internal void Step(float deltaTime)
    {
        if (!_touched)
        {
            _touched = true;
            if (main.playOnAwake)
            {
                PlayOne();
            }
        }
        if (_state is RunState.Stopped or RunState.Paused)
        {
            return;
        }
        Advance(deltaTime * main.simulationSpeed);
    }

    /// <summary>
    /// A step of 0.1 s runs as three slices of 0.03125 and one of 0.00625. The state is checked
    /// again before each slice, because StepOnce may finish the system and the rest of the time is
    /// then dropped.
    /// </summary>
    private void Advance(float dt)
    {
        // Long steps (prewarm, Simulate) go in short slices so emission and gravity stay even.
        while (dt > 0f && _state is RunState.Playing or RunState.Stopping)
        {
            var slice = Math.Min(dt, MaxStep);
            StepOnce(slice);
            dt -= slice;
        }
    }

    private void StepOnce(float dt)
    {
        // Ageing comes first so that particles born in this slice do not also lose its time or
        // move by it.
        Age(dt);
        if (_state == RunState.Playing && _emitting)
        {
            EmitOver(dt);
        }
        if (_count == 0 && (_state == RunState.Stopping || (_state == RunState.Playing && !_emitting)))
        {
            Finish();
        }
    }

    private void EmitOver(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }
            // The part of the step beyond the delay still emits: 0.01 s of delay against a 0.03125
            // s slice leaves −0.02125, so 0.02125 s go to emission.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        // The floor makes every cycle use up some time; with a zero duration the recursion below
        // would never end.
        var duration = Math.Max(1e-4f, main.duration);
        var from = _time;
        var to = _time + dt;
        var end = Math.Min(to, duration);
        EmitSpan(from, end);
        if (to < duration)
        {
            _time = to;
            return;
        }
        if (!main.loop)
        {
            // The system keeps playing until its last particle is gone.
            _time = duration;
            _emitting = false;
            return;
        }
        // Next cycle: the bursts fire again.
        Array.Clear(_burstsDone);
        _time = 0f;
        var rest = to - duration;
        if (rest > 0f)
        {
            // The time past the cycle's end belongs to the next one, and may span several short
            // cycles.
            EmitOver(rest);
        }
    }

    private void EmitSpan(float from, float to)
    {
        if (!emission.enabled)
        {
            return;
        }
        // The rate is picked anew for each span, so a random range varies during a cycle.
        _rateCarry += emission.rateOverTime.Pick(_random) * (to - from);
        var whole = (int)_rateCarry;
        _rateCarry -= whole;
        for (var i = 0; i < whole; i++)
        {
            Spawn();
        }
        var bursts = emission.bursts;
        // An array of another length gets fresh counts, which also keeps the indexing below in
        // range.
        if (_burstsDone.Length != bursts.Length)
        {
            _burstsDone = new int[bursts.Length];
        }
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            var cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            // Earlier repeats have fired already, so each one fires in the step that reaches its time.
            while (_burstsDone[b] < cycles && burst.time + _burstsDone[b] * Math.Max(1e-4f, burst.repeatInterval) <= to)
            {
                // Counted before the chance is rolled, so a repeat that fails its roll is used up
                // and not tried again. With time 0, interval 0.01 and three cycles, a slice ending
                // at 0.03125 takes all three, at 0, 0.01 and 0.02.
                _burstsDone[b]++;
                if (burst.probability >= 1f || _random.NextDouble() < burst.probability)
                {
                    var n = (int)MathF.Round(burst.count.Pick(_random));
                    for (var i = 0; i < n; i++)
                    {
                        Spawn();
                    }
                }
            }
        }
    }

    private void Age(float dt)
    {
        if (_count == 0)
        {
            return;
        }
        var gravity = Gravity * dt;
        // The extra velocity needs converting only when its axes differ from those the particles
        // are simulated in.
        var extraInWorld = velocityOverLifetime.enabled && velocityOverLifetime.space != main.simulationSpace;
        var toSim = extraInWorld
            ? (main.simulationSpace == ParticleSystemSimulationSpace.World ? transform.localToWorldMatrix : transform.worldToLocalMatrix)
            : Matrix4x4.identity;
        // Gravity points down in the world, so particles kept in local space need it in the
        // transform's axes. It is already multiplied by dt here and is added to velocity as is.
        var localGravity = main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.worldToLocalMatrix.MultiplyVector(gravity) : gravity;
        for (var i = 0; i < _count; i++)
        {
            // A reference into the array, so the changes below are written to the stored particle
            // and not to a copy.
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // Order does not matter for drawing additive and soft particles; the last one fills the gap.
                _particles[i] = _particles[_count - 1];
                _count--;
                // Steps back so the particle just moved in is aged too. If slot 1 of five dies,
                // particle 4 lands there, the count drops to 4 and slot 1 is visited again.
                i--;
                continue;
            }
            if (p.gravity != 0f)
            {
                p.velocity += localGravity * p.gravity;
            }
            var v = p.velocity;
            if (velocityOverLifetime.enabled)
            {
                v += extraInWorld ? toSim.MultiplyVector(p.extraVelocity) : p.extraVelocity;
            }
            // Uses the velocity after this slice's gravity. The extra share is added for the move
            // only and never builds up in p.velocity.
            p.position += v * dt;
        }
    }

    private void Spawn()
    {
        var max = Math.Max(0, main.maxParticles);
        if (_count >= max)
        {
            return;
        }
        if (_particles.Length < max)
        {
            // Doubles from 16 up to the limit: for 1000 the sizes run 16, 32, 64, 128, 256, 512,
            // 1000.
            Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
        }
        ShapePoint(out var position, out var direction);
        var speed = main.startSpeed.Pick(_random);
        var velocity = direction * speed;
        // World-space particles are placed once, at birth, and later moves of the object leave
        // them behind. Local ones stay relative to the transform.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var m = transform.localToWorldMatrix;
            position = m.MultiplyPoint3x4(position);
            velocity = m.MultiplyVector(velocity);
        }
        // The floor keeps the lifetime above zero even when the pick is zero or negative.
        var life = Math.Max(1e-4f, main.startLifetime.Pick(_random));
        _particles[_count++] = new Particle
        {
            position = position,
            velocity = velocity,
            extraVelocity = velocityOverLifetime.enabled
                ? new Vector3(velocityOverLifetime.x.Pick(_random), velocityOverLifetime.y.Pick(_random), velocityOverLifetime.z.Pick(_random))
                : Vector3.zero,
            startLifetime = life,
            remainingLifetime = life,
            startSize = main.startSize.Pick(_random),
            rotation = main.startRotation.Pick(_random),
            startColor = main.startColor.Pick(_random),
            gravity = main.gravityModifier.Pick(_random),
        };
    }

    private float Unit() => (float)_random.NextDouble();

    /// <summary>
    /// Draws points in the surrounding cube until one falls inside the unit ball, about 52% of
    /// tries, which spreads them evenly through the volume. The number of random draws therefore
    /// varies.
    /// </summary>
    private Vector3 InBall()
    {
        while (true)
        {
            var v = new Vector3(Unit() * 2f - 1f, Unit() * 2f - 1f, Unit() * 2f - 1f);
            if (v.sqrMagnitude <= 1f)
            {
                return v;
            }
        }
    }

    /// <summary>
    /// The same rejection method in a square; about 79% of tries succeed.
    /// </summary>
    private Vector2 InDisc()
    {
        while (true)
        {
            var v = new Vector2(Unit() * 2f - 1f, Unit() * 2f - 1f);
            if (v.sqrMagnitude <= 1f)
            {
                return v;
            }
        }
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled)
        {
            position = Vector3.zero;
            direction = new Vector3(0f, 0f, 1f);
            return;
        }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var p = InBall();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere)
                {
                    // Folds the lower half of the ball onto the upper, so points stay evenly
                    // spread with z at or above 0.
                    p.z = MathF.Abs(p.z);
                }
                position = p * s.radius;
                // A point almost at the centre has no usable direction, so +z is taken instead.
                direction = p.sqrMagnitude > 1e-8f ? p.normalized : new Vector3(0f, 0f, 1f);
                return;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3((Unit() - 0.5f) * s.scale.x, (Unit() - 0.5f) * s.scale.y, (Unit() - 0.5f) * s.scale.z);
                direction = new Vector3(0f, 0f, 1f);
                return;
            case ParticleSystemShapeType.Circle:
            {
                var d = InDisc();
                position = new Vector3(d.x, d.y, 0f) * s.radius;
                direction = d.sqrMagnitude > 1e-8f ? new Vector3(d.x, d.y, 0f).normalized : new Vector3(1f, 0f, 0f);
                return;
            }
            case ParticleSystemShapeType.Edge:
                position = new Vector3((Unit() * 2f - 1f) * s.radius, 0f, 0f);
                direction = new Vector3(0f, 1f, 0f);
                return;
            default:
            {
                // Cone: a point of the base disc, heading out along +z and away from the axis by up to the angle.
                var d = InDisc();
                position = new Vector3(d.x, d.y, 0f) * s.radius;
                // The clamp stays short of 90 degrees, where the tangent grows without limit. At
                // 25 degrees spread is about 0.466: a point on the rim heads out at 25 degrees,
                // one halfway to it at about 13.
                var spread = MathF.Tan(Math.Clamp(s.angle, 0f, 89.9f) * Mathf.Deg2Rad);
                direction = new Vector3(d.x * spread, d.y * spread, 1f).normalized;
                return;
            }
        }
    }

    // ---- state changes ----

    private void PlayOne()
    {
        _touched = true;
        switch (_state)
        {
            case RunState.Paused:
                _state = _beforePause == RunState.Stopped ? RunState.Playing : _beforePause;
                // Play on a system paused while running out turns emission back on without
                // Restart, so cycle time and burst counts continue from where they stood.
                if (_state == RunState.Stopping)
                {
                    _state = RunState.Playing;
                    _emitting = true;
                }
                return;
            case RunState.Playing:
                return;
            case RunState.Stopping:
                // Emission starts a new cycle; the particles still alive stay.
                Restart();
                return;
            default:
                Restart();
                if (main.prewarm && main.loop)
                {
                    // Runs one whole cycle inside this call, in slices, so the first drawn frame
                    // already has particles. Any start delay is taken out of that time.
                    Advance(main.duration);
                }
                return;
        }
    }

    private void Restart()
    {
        // The generator must be set up before the start delay is picked from it, or a fixed seed
        // would not repeat the delay. _count is left alone, so older particles live on.
        if (useAutoRandomSeed)
        {
            _random = new System.Random();
        }
        else
        {
            // Seeds above int.MaxValue wrap to negative numbers instead of throwing; 4294967295
            // becomes −1.
            _random = new System.Random(unchecked((int)_seed));
        }
        _state = RunState.Playing;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _delayLeft = main.startDelay.Pick(_random);
        Array.Clear(_burstsDone);
    }

    private void StopOne(ParticleSystemStopBehavior behavior)
    {
        _touched = true;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }
        // Taken before any state changes. A system that was not running must not reach Finish, or
        // stopping it twice would run its stop action twice.
        var wasRunning = _state is RunState.Playing or RunState.Stopping || (_state == RunState.Paused && _beforePause != RunState.Stopped);
        _emitting = false;
        if (!wasRunning)
        {
            _state = RunState.Stopped;
            return;
        }
        if (_count > 0)
        {
            _state = RunState.Stopping;
        }
        else
        {
            Finish();
        }
    }

    private void Finish()
    {
        // The state is settled before the action runs, so a callback sees a stopped system and may
        // call Play without having its new state overwritten.
        _state = RunState.Stopped;
        _emitting = false;
        RunStopAction();
    }

    private void RunStopAction()
    {
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Callback:
                gameObject.SendMessage("OnParticleSystemStopped", null, SendMessageOptions.DontRequireReceiver);
                break;
        }
    }

    private List<ParticleSystem> Targets(bool withChildren)
    {
        if (!withChildren)
        {
            return [this];
        }
        // A separate list, inactive objects included, so a stop action that disables or destroys
        // objects cannot disturb the caller's loop. Removing and reinserting puts this system
        // first, and just once.
        var all = gameObject.GetComponentsInChildren<ParticleSystem>(true).ToList();
        all.Remove(this);
        all.Insert(0, this);
        return all;
    }
}
