/*
 * Extends the time controller with layers that override the base scale for a while. Each physics
 * step, FixedUpdate picks the target from the highest active layer or the base and calls the
 * inherited Ease, which calls TimeScaleReached once the scale is close enough. Setting a target
 * activates the object so that these steps run, and TimeScaleReached deactivates it when no layer
 * is left. The one-argument SetTimeScale cancels all layers, while the three-argument one cancels
 * only those above its own.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>
/// A time controller with timed layers: the highest active layer sets the target, else the base scale.
/// It runs (its object active) only while a target is pending.
/// </summary>
public class LayeredTimeController : TimeController
{
    [Serializable]
    public class TimeLayer
    {
        public float desiredTimeScale = 1f;

        /// <summary>Unscaled time until which the layer is active.</summary>
        public float expirationTime;

        /// <summary>Active until its time scale has been reached, whatever the time.</summary>
        public bool activeUntilDesiredValue;

        public bool IsActive(float unscaledNow) => activeUntilDesiredValue || expirationTime > unscaledNow;
    }

    public float baseTimeScale = 1f;
    public List<TimeLayer> layers = new();
    public TimeLayer? activeLayer;

    /// <summary>
    /// The base class registers it as TimeController, so code asking for either type gets this
    /// object.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        ServiceLocator.Register(this, typeof(LayeredTimeController));
    }

    public override void SetTimeScale(float timeScale)
    {
        Apply(timeScale);
        baseTimeScale = timeScale;
        desiredTimeScale = timeScale;
        StopLayers(0);
        SceneObject.SetActive(false);
    }

    public void SetTimeScale(float timeScale, float duration, int layerIndex)
    {
        Apply(timeScale);
        SetTargetTimeScale(timeScale, duration, layerIndex);
        StopLayers(layerIndex + 1);
    }

    public override void SetTargetTimeScale(float timeScale)
    {
        baseTimeScale = timeScale;
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// A duration of about -1 keeps the layer until its scale is reached. Any other is added to
    /// unscaled time: 2 set at time 10 lasts until 12, however slow play runs.
    /// </summary>
    public virtual void SetTargetTimeScale(float timeScale, float duration, int layerIndex)
    {
        // As uint a negative index becomes a huge number, so one comparison rejects both ends.
        if ((uint)layerIndex >= (uint)layers.Count) throw new ArgumentOutOfRangeException(nameof(layerIndex), "There is no time layer at that index.");
        var layer = layers[layerIndex];
        layer.desiredTimeScale = timeScale;
        if (MathsUtils.NearlyEqual(duration, -1f))
        {
            layer.activeUntilDesiredValue = true;
            layer.expirationTime = 0f;
        }
        else
        {
            layer.activeUntilDesiredValue = false;
            layer.expirationTime = Time.UnscaledTime + duration;
        }
        SceneObject.SetActive(true);
    }

    private void StopLayers(int from)
    {
        for (var i = System.Math.Max(0, from); i < layers.Count; i++)
        {
            layers[i].expirationTime = 0f;
            layers[i].activeUntilDesiredValue = false;
        }
    }

    protected override void FixedUpdate()
    {
        activeLayer = null;
        desiredTimeScale = baseTimeScale;
        var now = Time.UnscaledTime;
        // Searched from the top, so with layers 0 and 2 both active, layer 2 sets the target and
        // layer 0 takes over when it ends.
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (!layers[i].IsActive(now)) continue;
            activeLayer = layers[i];
            desiredTimeScale = activeLayer.desiredTimeScale;
            break;
        }
        Ease();
    }

    public override void TimeScaleReached()
    {
        // A timed layer leaves the object active, so that later steps notice its expiry and ease
        // back. An until-reached layer ends here, and the next step picks a lower layer or the
        // base.
        if (activeLayer is null) SceneObject.SetActive(false);
        else if (activeLayer.activeUntilDesiredValue) activeLayer.activeUntilDesiredValue = false;
    }
}
