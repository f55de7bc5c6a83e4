/*
 * Plays a short effect driven by its age: enabling restarts it, Update advances it and Apply turns
 * it into scale, rotation and alpha. At Duration the object deactivates itself, so activating it
 * again replays the effect.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi;

namespace Product.Content;

/// <summary>A star that swells, turns and fades out where a hero was hired or levelled, then hides itself.</summary>
public sealed class BlobPuff : TarviBehaviour
{
    public const float Duration = 0.45f;
    public float size = 1f;
    private float age;
    private SpriteRenderer? sprite;

    protected override void Awake() => sprite = SceneObject.GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void Update()
    {
        age += Blobtap.Engine.Time.DeltaTime;
        if (age >= Duration)
        {
            SceneObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var t = age / Duration;
        // Eases out from 0.4 of size to full size: at t = 0.5 the sine is about 0.71, which gives
        // 0.82 of size.
        var s = size * (0.4f + 0.6f * MathF.Sin(t * MathF.PI * 0.5f));
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalRotation = t * 70f;
        if (sprite != null)
        {
            var c = sprite.Color;
            sprite.Color = new Color(c.R, c.G, c.B, 1f - t * t);
        }
    }
}
