using System.Numerics;
using Blobtap.Engine;
using Tarvi.Collections;

namespace Product.Effects;

/// <summary>
/// A pooled spark that flares where a critical hit lands: it grows, turns a quarter and fades out over its
/// life in game time, then goes back to its pool.
/// </summary>
public sealed class SparkBurstMotion : Behaviour
{
    public float duration = 0.3f;
    public float startScale = 0.4f;
    public float endScale = 1.6f;
    public SpriteRenderer? sprite;

    private PoolableTransform? poolable;
    private float elapsed;

    public float Elapsed => elapsed;

    protected override void Awake() => poolable = SceneObject.GetComponent<PoolableTransform>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        var t = duration <= 0f ? 1f : MathF.Min(1f, elapsed / duration);
        Apply(t);
        if (t < 1f) return;
        if (poolable is not null) poolable.ReturnSelf();
        else SceneObject.SetActive(false);
    }

    private void Apply(float t)
    {
        var ease = 1f - (1f - t) * (1f - t);
        var s = startScale + (endScale - startScale) * ease;
        if (sprite is null) return;
        var st = sprite.Transform;
        st.LocalScale = new Vector3(s, s, 1f);
        st.LocalRotation = 90f * ease;
        sprite.Color = sprite.Color with { A = 1f - t };
    }
}
