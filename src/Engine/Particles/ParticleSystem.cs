using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// An emitter: a cycle of emission (rate and bursts) from a shape, particles moving under gravity from their
/// start values, with colour and size over their lives. Particles live in a pool of
/// <see cref="ParticleMainModule.MaxParticles"/> made in advance, so emitting allocates nothing. Drawn by the
/// <see cref="ParticleSystemRenderer"/> on the same object; stepped by <see cref="ParticleSystemManager"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const float Gravity = 9.81f;

    private static readonly RandomSource seeds = new(Environment.TickCount);

    private Particle[] pool;
    private int count;
    private RandomSource random = new(1);
    private bool playing;
    private bool emitting;
    private bool paused;
    private bool playOnAwakePending;
    private float time;
    private float delayLeft;
    private float emitCarry;
    private int[] burstFired = [];
    private ParticleSystemRenderer? rendererCache;
    // The manager whose list holds this system: set and cleared by the manager only.
    internal ParticleSystemManager? steppedBy;

    public ParticleSystem()
    {
        Main = new ParticleMainModule();
        pool = new Particle[Main.MaxParticles];
        Main.MaxParticlesChanged = ResizePool;
    }

    public ParticleMainModule Main { get; private set; }

    public ParticleEmissionModule Emission { get; private set; } = new();

    public ParticleShapeModule Shape { get; private set; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();

    /// <summary>False with <see cref="RandomSeed"/>: every play and restart draws the same particles.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    public uint RandomSeed { get; set; }

    public int ParticleCount => count;

    /// <summary>Seconds into the present cycle.</summary>
    public float Time => time;

    /// <summary>Playing: emitting or waiting for the start delay (false once stopped or paused).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsEmitting => playing && emitting && !paused;

    public bool IsPaused => paused;

    public bool IsStopped => !playing && count == 0;

    /// <summary>The live particles, oldest not necessarily first.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    public ParticleSystemRenderer Renderer
    {
        get
        {
            if (rendererCache is { IsDestroyed: false }) return rendererCache;
            rendererCache = GetComponent<ParticleSystemRenderer>() ?? AddComponent<ParticleSystemRenderer>();
            return rendererCache;
        }
    }

    protected internal override void Awake() => _ = Renderer;

    protected internal override void OnEnable()
    {
        ParticleSystemManager.For(Runtime.Current).Add(this);
        // Started by the next step, so settings made right after the component was added still count.
        playOnAwakePending = Main.PlayOnAwake;
    }

    protected internal override void OnDisable()
    {
        ParticleSystemManager.For(Runtime.Current).Remove(this);
        playing = emitting = paused = playOnAwakePending = false;
        count = 0;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Main = Main.Copy();
        Main.MaxParticlesChanged = ResizePool;
        Emission = Emission.Copy();
        Shape = Shape.Copy();
        ColorOverLifetime = ColorOverLifetime.Copy();
        SizeOverLifetime = SizeOverLifetime.Copy();
        pool = new Particle[Main.MaxParticles];
        count = 0;
        random = new RandomSource(1);
        playing = emitting = paused = false;
        rendererCache = null;
        steppedBy = null;
        burstFired = [];
    }

    private void ResizePool()
    {
        var n = Main.MaxParticles;
        Array.Resize(ref pool, n);
        count = Math.Min(count, n);
    }

    // ---------------------------------------------------------------- control

    /// <summary>Starts (or resumes after a pause or <see cref="Simulate"/>), with the systems below it when asked.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static ps => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting) ForChildren(static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            else ForChildren(static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
        }
    }

    /// <summary>
    /// Back where switching its object on leaves it, without the switch: no particles, nothing playing, and a
    /// start at its next step when it plays on awake. It keeps its place with the manager and the renderer, so
    /// an effect restarted many times a second does not leave and rejoin the frame's lists each time.
    /// </summary>
    public void Rewind()
    {
        playing = emitting = paused = false;
        count = 0;
        playOnAwakePending = Main.PlayOnAwake;
    }

    public void Pause(bool withChildren = true)
    {
        paused = true;
        if (withChildren) ForChildren(static ps => ps.paused = true);
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static ps => ps.count = 0);
    }

    /// <summary>True while emitting or while any particle lives, here or (when asked) below.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (AliveSelf) return true;
        return withChildren && AnyChild(this, static ps => ps.AliveSelf);
    }

    private bool AliveSelf => count > 0 || playing && emitting;

    /// <summary>
    /// Runs the system on by <paramref name="t"/> seconds at once, from its start when <paramref name="restart"/>,
    /// and leaves it paused there (<see cref="Play"/> goes on from it).
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true, bool fixedTimeStep = true)
    {
        SimulateSelf(t, restart, fixedTimeStep);
        if (!withChildren) return;
        // The arguments travel with the walk, so a simulation (each time an effect is enabled) makes no closure.
        if (owner is null) return;
        Walk(Transform, (t, restart, fixedTimeStep), static (ps, a) => ps.SimulateSelf(a.t, a.restart, a.fixedTimeStep));
    }

    /// <summary>Emits particles now, whether or not the system plays.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        var placement = Placement();
        for (var i = 0; i < n; i++) EmitOne(placement);
    }

    private void PlaySelf()
    {
        playOnAwakePending = false;
        if (paused)
        {
            paused = false;
            if (playing) return;
        }
        if (playing && emitting) return;
        Restart();
    }

    private void Restart()
    {
        if (!UseAutoRandomSeed) random.InitState(unchecked((int)RandomSeed));
        else if (!playing && count == 0) random.InitState((int)seeds.NextUInt());
        playing = true;
        emitting = true;
        paused = false;
        time = 0f;
        emitCarry = 0f;
        delayLeft = Math.Max(0f, Main.StartDelay.Evaluate(random));
        ResetBursts();
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        playOnAwakePending = false;
        playing = emitting = false;
        paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
    }

    private void SimulateSelf(float t, bool restart, bool fixedTimeStep)
    {
        playOnAwakePending = false;
        if (restart)
        {
            count = 0;
            playing = false;
            Restart();
        }
        else if (!playing && count == 0) Restart();
        paused = false;
        var step = fixedTimeStep ? Math.Max(0.001f, Runtime.HasCurrent ? Engine.Time.FixedDeltaTime : 0.02f) : Math.Max(t, 0f);
        var left = Math.Max(0f, t);
        while (left > 1e-6f)
        {
            var dt = Math.Min(step, left);
            Step(dt);
            left -= dt;
        }
        paused = true;
    }

    private void ResetBursts()
    {
        var n = Emission.BurstCount;
        if (burstFired.Length != n) burstFired = new int[n];
        else Array.Clear(burstFired);
    }

    private void ForChildren(Action<ParticleSystem> act)
    {
        if (owner is null) return;
        Walk(Transform, act);
    }

    private static void Walk<TArgs>(Transform t, TArgs args, Action<ParticleSystem, TArgs> act)
    {
        var kids = t.children;
        for (var i = 0; i < kids.Count; i++)
        {
            var ps = kids[i].SceneObject.GetComponent<ParticleSystem>();
            if (ps is not null) act(ps, args);
            Walk(kids[i], args, act);
        }
    }

    private static void Walk(Transform t, Action<ParticleSystem> act)
    {
        var kids = t.children;
        for (var i = 0; i < kids.Count; i++)
        {
            var ps = kids[i].SceneObject.GetComponent<ParticleSystem>();
            if (ps is not null) act(ps);
            Walk(kids[i], act);
        }
    }

    private static bool AnyChild(ParticleSystem root, Func<ParticleSystem, bool> test)
    {
        if (root.owner is null) return false;
        return AnyIn(root.Transform, test);
    }

    private static bool AnyIn(Transform t, Func<ParticleSystem, bool> test)
    {
        var kids = t.children;
        for (var i = 0; i < kids.Count; i++)
        {
            var ps = kids[i].SceneObject.GetComponent<ParticleSystem>();
            if (ps is not null && test(ps)) return true;
            if (AnyIn(kids[i], test)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- simulation

    /// <summary>One frame of the manager.</summary>
    internal void FrameStep(float scaledDelta, float unscaledDelta)
    {
        if (playOnAwakePending) PlaySelf();
        if (paused || !playing && count == 0) return;
        Step((Main.UseUnscaledTime ? unscaledDelta : scaledDelta) * Main.SimulationSpeed);
    }

    private void Step(float dt)
    {
        if (dt <= 0f) return;
        MoveParticles(dt);
        if (!playing || !emitting) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        var duration = Math.Max(0.0001f, Main.Duration);
        // A long step may cross the end of one cycle or more.
        var guard = 0;
        while (dt > 0f && guard++ < 1000)
        {
            var chunk = Math.Min(dt, duration - time);
            Emit(time, time + chunk, chunk);
            time += chunk;
            dt -= chunk;
            if (time < duration - 1e-6f) break;
            if (!Main.Loop)
            {
                time = duration;
                emitting = false;
                playing = false;
                break;
            }
            time = 0f;
            ResetBursts();
        }
    }

    private void Emit(float from, float to, float dt)
    {
        var em = Emission;
        if (!em.Enabled) return;
        var bursts = em.Bursts;
        if (burstFired.Length != bursts.Length) ResetBursts();
        for (var i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            while (b.Cycles == 0 || burstFired[i] < b.Cycles)
            {
                var at = b.Time + burstFired[i] * Math.Max(0.0001f, b.RepeatInterval);
                if (at >= to) break;
                var n = (int)MathF.Round(b.Count.Evaluate(random), MidpointRounding.ToEven);
                if (n > 0)
                {
                    var burst = Placement();
                    for (var k = 0; k < n; k++) EmitOne(burst);
                }
                burstFired[i]++;
            }
        }
        var rate = em.RateOverTime.Average;
        if (rate <= 0f) return;
        emitCarry += rate * dt;
        var whole = (int)emitCarry;
        emitCarry -= whole;
        if (whole <= 0) return;
        var flow = Placement();
        for (var k = 0; k < whole; k++) EmitOne(flow);
    }

    // Where new particles are placed: in the world, by the object's matrix and rotation, read once for the
    // particles of one emission rather than for each of them.
    private readonly struct EmitPlacement(bool world, Matrix4x4 toWorld, float sin, float cos)
    {
        public readonly bool World = world;
        public readonly Matrix4x4 ToWorld = toWorld;
        public readonly float Sin = sin, Cos = cos;
    }

    private EmitPlacement Placement()
    {
        if (Main.SimulationSpace != ParticleSystemSimulationSpace.World || owner is null) return default;
        var t = Transform;
        var (s, c) = MathF.SinCos(t.Rotation * (MathF.PI / 180f));
        return new EmitPlacement(true, t.LocalToWorld, s, c);
    }

    private void EmitOne(in EmitPlacement placement)
    {
        if (count >= pool.Length) return;
        var m = Main;
        Vector2 pos, dir;
        var sh = Shape;
        if (!sh.Enabled)
        {
            pos = Vector2.Zero;
            dir = Vector2.UnitY;
        }
        else if (sh.ShapeType == ParticleSystemShapeType.Circle)
        {
            var a = random.Range(0f, Math.Clamp(sh.Arc, 0f, 360f)) * (MathF.PI / 180f);
            var inner = 1f - Math.Clamp(sh.RadiusThickness, 0f, 1f);
            // Square root spreads particles evenly over the area rather than bunching them at the centre.
            var r = sh.Radius * MathF.Sqrt(inner * inner + (1f - inner * inner) * random.Value);
            var (s, c) = MathF.SinCos(a);
            dir = new Vector2(c, s);
            pos = dir * r;
        }
        else
        {
            var u = random.Range(-1f, 1f);
            pos = new Vector2(u * sh.Radius, 0f);
            var a = u * sh.Angle * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(a);
            dir = new Vector2(-s, c);
        }
        ref var p = ref pool[count++];
        var speed = m.StartSpeed.Evaluate(random);
        if (placement.World)
        {
            p.Position = Vector3.Transform(new Vector3(pos, 0f), placement.ToWorld);
            var (s, c) = (placement.Sin, placement.Cos);
            p.Velocity = new Vector3(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c, 0f) * speed;
        }
        else
        {
            p.Position = new Vector3(pos, 0f);
            p.Velocity = new Vector3(dir * speed, 0f);
        }
        p.StartLifetime = Math.Max(0.0001f, m.StartLifetime.Evaluate(random));
        p.Age = 0f;
        p.StartSize = m.StartSize.Evaluate(random);
        p.Rotation = m.StartRotation.Evaluate(random);
        p.StartColor = m.StartColor.Evaluate(random);
    }

    private void MoveParticles(float dt)
    {
        if (count == 0) return;
        var g = new Vector3(0f, -Gravity * Main.GravityModifier, 0f);
        if (g.Y != 0f && Main.SimulationSpace == ParticleSystemSimulationSpace.Local && owner is not null)
            g = Transform.InverseTransformVector(g);
        var gdt = g * dt;
        for (var i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.StartLifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity += gdt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>A particle's colour and size now, after the over-lifetime modules.</summary>
    internal void Appearance(in Particle p, out Color color, out float size)
    {
        var life = p.Age / p.StartLifetime;
        color = p.StartColor;
        size = p.StartSize;
        if (ColorOverLifetime.Enabled) color *= ColorOverLifetime.Color.Evaluate(life);
        if (SizeOverLifetime.Enabled) size *= SizeOverLifetime.Size.Evaluate(life);
    }
}
