/*
 * Adds a noise offset to each object's position and takes it off again before the next one goes
 * on, so movement by other code between frames survives. Step does both through the shared offset
 * field, which must hold what was last applied; OnDisable removes the last offset. LayeredShaker
 * overrides LateUpdate to set shakeAmount first and then calls Step itself.
 */
using System.Numerics;
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>Displaces its objects by smooth noise, sampled in real time, while enabled.</summary>
public class Shaker : Behaviour
{
    [Serializable]
    public sealed class ShakedObject
    {
        public Transform? transform;
        public Vector2 shakeFactor = Vector2.One;
        public Vector3 originalPosition;
    }

    public float jitter = 1f;
    public float shakeAmount = 1f;
    public ShakedObject[] shakedObjects = Array.Empty<ShakedObject>();

    protected Vector3 offset;
    private Vector2 noiseSample;

    protected override void Awake()
    {
        if (shakedObjects.Length == 0) shakedObjects = new[] { new ShakedObject { transform = Transform } };
        // A random point inside the unit circle, so each shaker's noise differs.
        var angle = Rng.Range(0f, MathF.Tau);
        // The square root spreads the points evenly over the disc's area; a plain random radius
        // would crowd them near the centre.
        var radius = MathF.Sqrt(Rng.Value);
        noiseSample = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * jitter * 5f;
    }

    protected override void OnEnable() => offset = Vector3.Zero;

    protected override void OnDisable()
    {
        foreach (var o in shakedObjects)
        {
            if (o.transform is null) continue;
            var p = o.transform.Position;
            o.transform.Position = new Vector3(p.X - offset.X * o.shakeFactor.X, p.Y - offset.Y * o.shakeFactor.Y, p.Z);
        }
        offset = Vector3.Zero;
    }

    protected override void LateUpdate() => Step();

    protected void Step()
    {
        var t = Time.RealtimeSinceStartup;
        var nx = Noise.Perlin(noiseSample.X + t * jitter, 0f);
        var ny = Noise.Perlin(noiseSample.Y + t * jitter, 0f);
        // This pass needs the previous offset, so it must finish before offset is replaced.
        foreach (var o in shakedObjects)
        {
            if (o.transform is null) continue;
            var p = o.transform.Position;
            o.originalPosition = new Vector3(p.X - offset.X * o.shakeFactor.X, p.Y - offset.Y * o.shakeFactor.Y, p.Z - offset.Z);
        }
        // Subtracting 0.5 centres the noise: with shakeAmount 2, a sample of 0.75 gives an offset
        // of 0.5.
        offset = new Vector3((nx - 0.5f) * shakeAmount, (ny - 0.5f) * shakeAmount, 0f);
        foreach (var o in shakedObjects)
        {
            if (o.transform is null) continue;
            o.transform.Position = o.originalPosition + new Vector3(offset.X * o.shakeFactor.X, offset.Y * o.shakeFactor.Y, 0f);
        }
    }
}
