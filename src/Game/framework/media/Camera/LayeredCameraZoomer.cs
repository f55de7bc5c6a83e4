/*
 * Setters mostly record a base zoom or a layer and enable the component; LateUpdate then does the
 * smoothing. Each LateUpdate scans the layers from the highest index down, falls back to the base,
 * and passes the chosen zoom and looseness to the inherited Smooth. The component switches itself
 * off only once the base zoom is reached with no layer active.
 */
using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// A zoomer with prioritised layers over a base zoom: the highest active layer sets the zoom, for a time
/// in real seconds or until its zoom is reached; without one the base zoom holds.
/// </summary>
public class LayeredCameraZoomer : CameraZoomer
{
    [Serializable]
    public class ZoomLayer
    {
        public float desiredZoom = 1f;
        public float snapLooseness = 0.15f;
        public float expirationTime;
        public bool activeUntilDesiredValue;

        public bool IsActive(float now) => activeUntilDesiredValue || expirationTime > now;
    }

    public float baseSnapLooseness = 0.15f;
    public float baseZoom = 1f;
    public ZoomLayer[] layers = [];
    protected float originalSnapLooseness;
    protected ZoomLayer? activeLayer;

    public ZoomLayer? ActiveLayer => activeLayer;

    protected override void Awake()
    {
        base.Awake();
        // The inherited settings overwrite the base fields here, so values given to those earlier
        // are lost.
        originalSnapLooseness = snapLooseness;
        baseSnapLooseness = snapLooseness;
        baseZoom = desiredZoom;
    }

    public override void SetZoom(float zoom)
    {
        baseSnapLooseness = originalSnapLooseness;
        CurrentZoom = zoom;
        baseZoom = zoom;
        // A layer left active would override the new base as soon as the zoomer is enabled again.
        StopLayers(0);
        Enabled = false;
    }

    public override void SetTargetZoom(float zoom)
    {
        baseSnapLooseness = originalSnapLooseness;
        baseZoom = zoom;
        Enabled = true;
    }

    public void SetTargetZoom(float zoom, float snapLooseness)
    {
        SetTargetZoom(zoom);
        // Must follow the call above, which restores the original looseness.
        baseSnapLooseness = snapLooseness;
    }

    /// <summary>Sets a layer: for <paramref name="duration"/> real seconds, or with -1 until its zoom is reached; a snap looseness of -1 takes the base one.</summary>
    public void SetTargetZoom(float zoom, float snapLooseness, float duration, int layerIndex)
    {
        var layer = Layer(layerIndex);
        layer.desiredZoom = zoom;
        // The base looseness is copied now, so later changes to it don't reach this layer.
        layer.snapLooseness = IsMinusOne(snapLooseness) ? baseSnapLooseness : snapLooseness;
        if (IsMinusOne(duration))
        {
            layer.activeUntilDesiredValue = true;
            layer.expirationTime = 0f;
        }
        else
        {
            layer.activeUntilDesiredValue = false;
            layer.expirationTime = Time.UnscaledTime + duration;
        }
        Enabled = true;
    }

    public void SetTargetZoom(float zoom, float duration, int layerIndex) => SetTargetZoom(zoom, -1f, duration, layerIndex);

    public void SetZoom(float zoom, float duration, int layerIndex)
    {
        CurrentZoom = zoom;
        SetTargetZoom(zoom, -1f, duration, layerIndex);
        // Higher layers would win in LateUpdate and pull the zoom away; index 1 clears 2 and up,
        // while lower layers stay to take over later.
        StopLayers(layerIndex + 1);
    }

    public override void JumpToTargetZoom() => SetZoom(baseZoom);

    public void StopLayers(int fromIndex)
    {
        for (var i = System.Math.Max(0, fromIndex); i < layers.Length; i++)
        {
            layers[i].expirationTime = 0f;
            layers[i].activeUntilDesiredValue = false;
        }
    }

    protected override void LateUpdate()
    {
        activeLayer = null;
        var smoothTime = baseSnapLooseness;
        var zoom = baseZoom;
        var now = Time.UnscaledTime;
        for (var i = layers.Length - 1; i >= 0; i--)
        {
            if (!layers[i].IsActive(now)) continue;
            activeLayer = layers[i];
            smoothTime = activeLayer.snapLooseness;
            zoom = activeLayer.desiredZoom;
            break;
        }
        if (!Smooth(zoom, smoothTime)) return;
        // A timed layer that reached its zoom keeps the component enabled, so that its expiry is
        // noticed. A layer active until reached is released instead, and the next LateUpdate picks
        // a lower layer or the base.
        if (activeLayer is null) Enabled = false;
        else if (activeLayer.activeUntilDesiredValue) activeLayer.activeUntilDesiredValue = false;
    }

    private ZoomLayer Layer(int index)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        if ((uint)index >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {layers.Length} zoom layers; there is no layer {index}.");
        return layers[index] ??= new ZoomLayer();
    }

    private static bool IsMinusOne(float value) =>
        MathF.Abs(value + 1f) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(value), 1f), float.Epsilon * 8f);
}
