/*
 * Lends a pooled particle system whose main settings are copied one to one from an EffectConfig.
 * Activate lets the base class take its leading parameters, reads the config from the next slot
 * and passes it to Apply, which writes the main module and then the renderer. Apply skips a
 * component that is null, so Awake has to find them before the first activation.
 */
using Blobtap.Engine;
using Tarvi.Collections;
using Color = Blobtap.Engine.Color;

namespace Tarvi.Gameplay;

/// <summary>
/// A pooled particle effect whose main settings come straight from its configuration each time it is lent.
/// Activation: a position, an optional rotation, then the <see cref="EffectConfig"/>.
/// </summary>
public class DirectParticleEffector : PoolableTransform
{
    [Serializable]
    public sealed class EffectConfig
    {
        public float startLifetime = 1f;
        public float startSpeed = 1f;
        public float startRotation;
        public float gravity;
        public float startSize = 1f;
        public int maxParticles = 100;
        public bool loop;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
        public Color color = Color.White;
        public float delay;
        public Material? material;
        public string? sortingLayer;
        public int orderInLayer;
    }

    public ParticleSystem? particleSystemComponent;
    public ParticleSystemRenderer? particleSystemRenderer;

    protected override void Awake()
    {
        particleSystemComponent ??= GetComponent<ParticleSystem>();
        // Without a renderer component on the object, the one exposed by the particle system is
        // used; with neither, it stays null.
        particleSystemRenderer ??= GetComponent<ParticleSystemRenderer>() ?? particleSystemComponent?.Renderer;
    }

    public override int Activate(params object?[] activateParams)
    {
        // The config's index depends on how many parameters the base took: after a position and a
        // rotation, used is 2, the config is read at index 2 and 3 is returned.
        var used = base.Activate(activateParams);
        if (activateParams.Length <= used || activateParams[used] is not EffectConfig config)
            throw new ArgumentException($"{nameof(DirectParticleEffector)} expects its {nameof(EffectConfig)} as parameter {used}.", nameof(activateParams));
        Apply(config);
        return used + 1;
    }

    public void Apply(EffectConfig config)
    {
        if (particleSystemComponent is { } ps)
        {
            var main = ps.Main;
            main.StartLifetime = config.startLifetime;
            main.StartSpeed = config.startSpeed;
            main.StartRotation = config.startRotation;
            main.GravityModifier = config.gravity;
            main.StartSize = config.startSize;
            main.MaxParticles = config.maxParticles;
            main.Loop = config.loop;
            main.SimulationSpace = config.simulationSpace;
            main.StartColor = config.color;
            main.StartDelay = config.delay;
        }
        // Stands outside the check above, so a renderer is configured even when there is no
        // particle system.
        ParticleEffector.ApplyRenderer(particleSystemRenderer, config.material, config.sortingLayer, config.orderInLayer);
    }
}
