using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// A continuous bar that can move toward a target at a fixed speed on game time, reporting each step; an
/// animation always ends with one finishing frame after the fill has reached its target.
/// </summary>
public abstract class FillProgressBarBase : ProgressBarBase
{
    public const float EPSILON = 0.001f;

    public event Action<float>? OnProgressed;
    public event Action<float>? OnFinishedProgressing;

    public float progressSpeed;
    public Image? progressFill;
    public float progressTo = -1f;

    public bool IsProgressing => progressTo >= 0f;

    protected override void Awake()
    {
        // Scenes composed in code have no editor set-up step: a bar without a fill takes its default here.
        if (progressFill is null) Reset();
        OnCreate();
    }

    /// <summary>The creation step.</summary>
    protected virtual void OnCreate() { }

    /// <summary>The set-up of a new bar: the fill is the first image among the object's children.</summary>
    public virtual void Reset()
    {
        foreach (var image in GetComponentsInChildren<Image>(true))
        {
            if (image.SceneObject == SceneObject) continue;
            progressFill = image;
            break;
        }
    }

    protected override void Update()
    {
        var g = progressTo;
        if (g < 0f) return;
        var c = CurrentProgress;
        if (progressSpeed > 0f && g >= c + EPSILON)
        {
            c = MathF.Min(c + progressSpeed * Time.DeltaTime, g);
            CurrentProgress = c;
            OnProgressed?.Invoke(c);
        }
        else if (progressSpeed > 0f && g <= c - EPSILON)
        {
            c = MathF.Max(c - progressSpeed * Time.DeltaTime, g);
            CurrentProgress = c;
            OnProgressed?.Invoke(c);
        }
        else
        {
            CurrentProgress = g;
            OnProgressed?.Invoke(g);
            OnFinishedProgressing?.Invoke(g);
            progressTo = -1f;
        }
    }

    /// <summary>Animates to the value as given, unclamped.</summary>
    public void ProgressTo(float to) => progressTo = to;

    public void ProgressAmount(float amount) => progressTo = System.Math.Clamp(CurrentProgress + amount, 0f, 1f);

    /// <summary>Stops any animation and shows the value at once; a negative one shows a full bar.</summary>
    public void ResetBar(float progress)
    {
        progressTo = -1f;
        CurrentProgress = progress < 0f ? 1f : progress;
    }
}
