/*
 * Animates a sprite's scale and alpha from the time passed since Play. Play draws the starting
 * state and Update the following ones; once the duration is up, Update draws the end state,
 * reports the end and, if asked, deactivates the object.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Effects;

namespace Product.Content.Challenge;

/// <summary>A sprite that swells and fades over a short time, then hides its object and reports its end.</summary>
public sealed class ChallengePuff : NotifyingEffect
{
    public SpriteRenderer? sprite;
    public float duration = 0.35f;
    public float fromScale = 0.6f, toScale = 1.5f;
    public bool hideWhenOver = true;

    private float startTime = -1f;
    private Color baseColor = Color.White;
    private bool playing;

    protected override void Awake()
    {
        sprite ??= GetComponentInChildren<SpriteRenderer>(true);
        // Kept from the start so that a replay fades from the full alpha, not from the faded one.
        if (sprite is not null) baseColor = sprite.Color;
    }

    public override void Play()
    {
        startTime = Time.TimeSinceStartup;
        playing = true;
        Apply(0f);
    }

    public bool IsPlaying => playing;

    private void Apply(float t)
    {
        if (sprite is null) return;
        // Grows fast, then slows: at t = 0.5 the eased part is 0.75, giving 0.6 + 0.9 * 0.75 =
        // 1.275 with the default scales.
        var s = fromScale + (toScale - fromScale) * (1f - (1f - t) * (1f - t));
        sprite.Transform.LocalScale = new Vector3(s, s, 1f);
        sprite.Color = new Color(baseColor.R, baseColor.G, baseColor.B, baseColor.A * (1f - t));
    }

    protected override void Update()
    {
        if (!playing) return;
        // A zero or negative duration ends at the next update and avoids the division.
        var t = duration <= 0f ? 1f : (Time.TimeSinceStartup - startTime) / duration;
        if (t < 1f)
        {
            Apply(t);
            return;
        }
        playing = false;
        Apply(1f);
        NotifyEffectOver();
        if (hideWhenOver) SceneObject.SetActive(false);
    }
}
