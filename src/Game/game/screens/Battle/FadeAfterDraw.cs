using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// A battle text that pops up when a message draws it, holds, then fades away: the "x 3" of a multiple kill.
/// Other draws leave it as it is, so a stale number never shows again.
/// </summary>
public class FadeAfterDraw : Behaviour, IUIView
{
    public List<Text> texts = new();
    public float holdSeconds = 0.6f;
    public float fadeSeconds = 0.5f;
    public float popScale = 1.3f;

    /// <summary>The message that shows it; any other draw (the screen's, a story's end) leaves it as it is.</summary>
    public Type? showOn;

    private float shownFor;

    protected override void Awake()
    {
        SetAlpha(0f);
        Enabled = false;
    }

    public void OneTimeInitialization() { }

    public void Draw(object? message)
    {
        if (message is null || (showOn is not null && !showOn.IsInstanceOfType(message))) return;
        shownFor = 0f;
        SetAlpha(1f);
        Transform.LocalScale = new Vector3(popScale, popScale, 1f);
        Enabled = true;
    }

    protected override void Update()
    {
        shownFor += Time.DeltaTime;
        // Eases down from the pop to its own size while it holds, then fades.
        var settle = System.Math.Clamp(shownFor / 0.15f, 0f, 1f);
        var scale = popScale + (1f - popScale) * (1f - (1f - settle) * (1f - settle));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var fade = System.Math.Clamp((shownFor - holdSeconds) / fadeSeconds, 0f, 1f);
        SetAlpha(1f - fade);
        if (fade >= 1f) Enabled = false;
    }

    private void SetAlpha(float alpha)
    {
        foreach (var text in texts) text.Color = text.Color.WithAlpha(alpha);
    }
}
