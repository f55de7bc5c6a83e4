using System.Numerics;
using Blobtap.Engine;
using Product.Effects;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Effects;

namespace Product.Gameplay;

/// <summary>
/// A pooled physics object that a kill or an event drops and the player collects by touching it. The
/// collection is immediate; only its effects may wait, so one touch on several pickups takes them all at once.
/// </summary>
public abstract class Pickup : Tapable, IPoolable
{
    public event Action<Pickup>? OnPickupCollected;

    /// <summary>May be collected by an ordinary tap; true again whenever the pickup is disabled or returned.</summary>
    public bool canCollect = true;
    public Rigidbody2D? body;
    protected Effect[] effects = Array.Empty<Effect>();
    private BigInt value;
    private Action? playEffects;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody2D>();
        effects = SceneObject.GetComponents<Effect>();
    }

    public virtual BigInt Value
    {
        get => value;
        set => this.value = value;
    }

    public override void OnTap(bool isFakeTap, bool force, float delay)
    {
        if (!force && !canCollect) return;
        if (delay > 0f && GameController.Instance is { } host)
        {
            playEffects ??= PlayEffects;
            CoroutineUtils.DelaySeconds(host, playEffects, delay);
        }
        else PlayEffects();
        if (!OnCollected(isFakeTap)) return;
        OnPickupCollected?.Invoke(this);
        ReturnSelf();
    }

    private void PlayEffects()
    {
        foreach (var effect in effects)
        {
            if (effect is BigIntEffect number) number.Play(Value);
            else effect.Play();
        }
    }

    public virtual void ReturnSelf()
    {
        SceneObject.SetActive(false);
        canCollect = true;
    }

    protected override void OnDisable() => canCollect = true;

    /// <summary>Start position, velocity, angular velocity and value; answers the four it used.</summary>
    public virtual int Activate(params object?[] activateParams)
    {
        Launch((Vector2)activateParams[0]!, (Vector2)activateParams[1]!, (float)activateParams[2]!, (BigInt)activateParams[3]!);
        return 4;
    }

    /// <summary>The activation with typed arguments: spawners call it so that a throw boxes nothing.</summary>
    public virtual void Launch(Vector2 position, Vector2 velocity, float angularVelocity, BigInt value)
    {
        transform.Position = new Vector3(position.X, position.Y, 0f);
        if (body != null && body.BodyType != RigidbodyType2D.Static)
        {
            body.Position = position;
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        Value = value;
    }

    /// <summary>Thrown pickups fall and settle: each contact stops the sideways flight and halves the spin.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (body == null) return;
        body.Velocity = new Vector2(0f, body.Velocity.Y);
        body.AngularVelocity *= 0.5f;
    }

    /// <summary>True when the pickup was really collected; otherwise it stays.</summary>
    protected abstract bool OnCollected(bool isFakeTap);
}
