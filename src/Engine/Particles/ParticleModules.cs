namespace Blobtap.Engine;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World = 1,
}

public enum ParticleSystemShapeType
{
    /// <summary>From inside a circle (or on its rim), outwards.</summary>
    Circle = 0,
    /// <summary>From a base of the given radius, upwards (local +y) within the angle.</summary>
    Cone = 1,
}

public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear = 0,
    StopEmitting = 1,
}

/// <summary>The main settings of a particle system: its cycle and the start values of each particle.</summary>
public sealed class ParticleMainModule
{
    private int maxParticles = 1000;

    internal Action? MaxParticlesChanged;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public MinMaxCurve StartDelay { get; set; } = 0f;

    public MinMaxCurve StartLifetime { get; set; } = 5f;

    /// <summary>World units a second.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    /// <summary>World units.</summary>
    public MinMaxCurve StartSize { get; set; } = 1f;

    /// <summary>Degrees about z.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;

    public MinMaxGradient StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the downward gravity of 9.81 units a second squared.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            var v = Math.Clamp(value, 0, 100000);
            if (v == maxParticles) return;
            maxParticles = v;
            MaxParticlesChanged?.Invoke();
        }
    }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; }

    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>True: runs on real time, whatever the game's time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    internal ParticleMainModule Copy()
    {
        var c = (ParticleMainModule)MemberwiseClone();
        c.MaxParticlesChanged = null;
        return c;
    }
}

/// <summary>A number of particles emitted at once at a time of the cycle, repeated <see cref="Cycles"/> times (0: every interval while playing).</summary>
public readonly record struct ParticleBurst(float Time, MinMaxCurve Count, int Cycles = 1, float RepeatInterval = 0.01f);

public sealed class ParticleEmissionModule
{
    private ParticleBurst[] bursts = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Particles a second.</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public int BurstCount => bursts.Length;

    public ReadOnlySpan<ParticleBurst> Bursts => bursts;

    public void SetBursts(params ParticleBurst[] value) => bursts = (ParticleBurst[])(value ?? []).Clone();

    public ParticleBurst GetBurst(int index) => bursts[index];

    internal ParticleEmissionModule Copy() => (ParticleEmissionModule)MemberwiseClone();
}

public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Share of the radius particles start in, from the rim inwards: 0 only the rim, 1 the whole circle.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Degrees of the circle used, from local +x counter-clockwise.</summary>
    public float Arc { get; set; } = 360f;

    internal ParticleShapeModule Copy() => (ParticleShapeModule)MemberwiseClone();
}

public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    /// <summary>Multiplies each particle's colour over its life (0 born, 1 dead).</summary>
    public Gradient Color { get; set; } = Gradient.Between(Engine.Color.White, Engine.Color.White);

    internal ParticleColorOverLifetimeModule Copy() => (ParticleColorOverLifetimeModule)MemberwiseClone();
}

public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    /// <summary>Multiplies each particle's size over its life (0 born, 1 dead).</summary>
    public AnimationCurve Size { get; set; } = AnimationCurve.Constant(1f);

    internal ParticleSizeOverLifetimeModule Copy() => (ParticleSizeOverLifetimeModule)MemberwiseClone();
}
