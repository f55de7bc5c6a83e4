using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Content;

/// <summary>A flying number's motion: it pops in, rises, fades and goes back to its pool.</summary>
public sealed class FloatingNumberMotion : Behaviour
{
    public float duration = 0.8f;
    public float rise = 1.1f;
    public TextMesh? shadow;

    private TextMesh? text;
    private Vector3 start, baseScale;
    private float elapsed;

    protected override void Awake() => text = SceneObject.GetComponent<TextMesh>();

    // Activation places and scales the number before it is enabled again, so the start is read here.
    protected override void OnEnable()
    {
        elapsed = 0f;
        start = Transform.LocalPosition;
        baseScale = Transform.LocalScale;
        if (text is not null) text.Color = Color.White;
    }

    protected override void Update()
    {
        if (elapsed == 0f)
        {
            // A borrowed number was placed after it was enabled: take its place now.
            start = Transform.LocalPosition;
            baseScale = Transform.LocalScale;
        }
        elapsed += Time.DeltaTime;
        var t = MathF.Min(1f, elapsed / duration);
        var ease = 1f - (1f - t) * (1f - t);
        Transform.LocalPosition = start + new Vector3(0f, rise * ease, 0f);
        // A quick pop to 1.2 that settles back, so a hit reads at once.
        var pop = t < 0.15f ? 1f + 0.2f * MathF.Sin(t / 0.15f * MathF.PI) : 1f;
        Transform.LocalScale = baseScale * pop;
        var alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        if (text is not null)
        {
            text.Color = new Color(1f, 1f, 1f, alpha);
            if (shadow is not null)
            {
                // Characters, not a string: a number's text is written from a buffer (setting the same changes nothing).
                shadow.SetChars(text.Chars);
                shadow.Color = new Color(0.18f, 0.23f, 0.29f, 0.55f * alpha);
            }
        }
        if (t >= 1f)
        {
            Transform.LocalScale = baseScale;
            SceneObject.SetActive(false);
        }
    }
}
