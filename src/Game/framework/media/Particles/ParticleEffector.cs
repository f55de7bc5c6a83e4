/*
 * Lends a pooled particle system described by reach and density instead of raw speed and count.
 * Activate lets the base class take its leading parameters, then hands the config in the next slot
 * to Apply, which derives the start speed and the particle cap and copies the rest. ApplyRenderer
 * is static because DirectParticleEffector uses it too.
 */
using Blobtap.Engine;
using Tarvi.Collections;
using Color = Blobtap.Engine.Color;

namespace Tarvi.Gameplay;

/// <summary>
/// A pooled particle effect reshaped from its configuration each time it is lent: the effect is described
/// by how far its particles fly (<see cref="EffectConfig.radius"/>) in their lifetime, and how densely.
/// Activation: a position, an optional rotation, then the <see cref="EffectConfig"/>.
/// </summary>
public class ParticleEffector : PoolableTransform
{
    [Serializable]
    public sealed class EffectConfig
    {
        public float lifetime = 0.1f;
        public float radius = 0.5f;
        public float density = 2f;
        public float gravity;
        public float size = 0.5f;
        public float delay;
        public float shapeRadius;
        public float shapeAngle;
        public Color color = Color.White;
        public Material? material;
        public string? sortingLayer;
        public int orderInLayer;
    }

    public ParticleSystem? particleSystemComponent;
    public ParticleSystemRenderer? particleSystemRenderer;

    protected override void Awake()
    {
        particleSystemComponent ??= GetComponent<ParticleSystem>();
        particleSystemRenderer ??= GetComponent<ParticleSystemRenderer>() ?? particleSystemComponent?.Renderer;
    }

    public override int Activate(params object?[] activateParams)
    {
        var used = base.Activate(activateParams);
        // A null fails this test, and so does DirectParticleEffector's EffectConfig, which is a
        // separate type.
        if (activateParams.Length <= used || activateParams[used] is not EffectConfig config)
            throw new ArgumentException($"{nameof(ParticleEffector)} expects its {nameof(EffectConfig)} as parameter {used}.", nameof(activateParams));
        Apply(config);
        return used + 1;
    }

    public void Apply(EffectConfig config)
    {
        if (particleSystemComponent is { } ps)
        {
            var main = ps.Main;
            main.StartLifetime = config.lifetime;
            // The speed that covers the radius in one lifetime, gravity aside: the defaults give
            // 0.5 / 0.1 = 5. The lifetime must be above 0 for this to hold.
            main.StartSpeed = config.radius / config.lifetime;
            // Rounded up so a small positive product still allows one particle: the defaults give
            // 2 * 0.5 * 10 = 10, while a density of 0.1 gives 0.5, hence 1.
            main.MaxParticles = (int)MathF.Ceiling(config.density * config.radius * 10f);
            main.GravityModifier = config.gravity;
            main.StartSize = config.size;
            main.StartDelay = config.delay;
            main.StartColor = config.color;
            var shape = ps.Shape;
            shape.Radius = config.shapeRadius;
            shape.Angle = config.shapeAngle;
        }
        ApplyRenderer(particleSystemRenderer, config.material, config.sortingLayer, config.orderInLayer);
    }

    /// <summary>An unset material or sorting layer leaves the renderer's own.</summary>
    internal static void ApplyRenderer(ParticleSystemRenderer? renderer, Material? material, string? sortingLayer, int orderInLayer)
    {
        if (renderer is null) return;
        if (material is not null) renderer.SharedMaterial = material;
        if (!string.IsNullOrEmpty(sortingLayer)) renderer.SortingLayerName = sortingLayer;
        // Unlike the two settings above, the order has no unset value: a config left at 0
        // overwrites the renderer's own.
        renderer.SortingOrder = orderInLayer;
    }
}
