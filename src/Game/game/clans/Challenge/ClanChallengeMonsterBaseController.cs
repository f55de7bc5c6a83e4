using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Effects;

namespace Product;

/// <summary>
/// The base of every challenge monster: walks straight across at its speed, takes the hero's and the
/// bombs' damage, reports every hit and its death, then plays the death effect of its kind and returns to
/// its pool. One that walks out of view goes back to its pool without points. What its death does besides
/// is its kind's.
/// </summary>
public abstract class ClanChallengeMonsterBaseController : TarviBehaviour, IPoolable
{
    public ClanChallengeMonsterType monsterType;
    public Rigidbody2D? body;
    public Transform? monster;
    public SceneObject? hpBar;
    public Transform? hpBarFill;
    public TextMesh? hpText;
    public NotifyingEffect? idleEffect, hitEffect, deathEffect;
    public bool movesFromLeftToRight = true;
    /// <summary>How far from the challenge's middle a monster walking away has left the view.</summary>
    public float exitDistance = 3.9f;
    public float viewCentreX;
    /// <summary>Where taps land on it: a circle of this radius this high above its feet, both times its scale.</summary>
    public CircleCollider2D? hitArea;
    public float hitRadius = 0.5f, hitHeight = 0.5f;

    private IClanChallengeMonsterModel? model;
    private ClanChallengeGameMonstersController? monstersController;
    private Action<NotifyingEffect>? onIdleOver, onHitOver, onDeathOver, onDeathFxOver;
    private int shownHp = int.MinValue;

    public IClanChallengeMonsterModel? Model => model;

    public IClanChallengeMonsterModel? MonsterModel => model;

    public Transform? Monster => monster;

    public Vector2 Position => BodyPosition;

    public ClanChallengeMonsterType MonsterType => monsterType;

    public bool Alive => model is { CurrentHp: > 0 };

    public Vector2 BodyPosition => body is not null ? body.Position : new Vector2(transform.Position.X, transform.Position.Y);

    protected override void Awake()
    {
        model = GetComponent<IClanChallengeMonsterModel>();
        body ??= GetComponent<Rigidbody2D>();
        monstersController = ServiceLocator.Find<ClanChallengeGameMonstersController>();
        onIdleOver = OnIdleOver;
        onHitOver = OnHitOver;
        onDeathOver = OnDeathEffectsOver;
        onDeathFxOver = OnDeathFxOver;
    }

    /// <summary>Parameters: hit points (int), scale (float), speed (float), kind.</summary>
    public virtual int Activate(params object?[] activateParams)
    {
        model ??= GetComponent<IClanChallengeMonsterModel>();
        var hp = (int)activateParams[0]!;
        model!.MaxHp = hp;
        model.CurrentHp = hp;
        model.Scale = (float)activateParams[1]!;
        model.Speed = (float)activateParams[2]!;
        if (activateParams.Length > 3 && activateParams[3] is ClanChallengeMonsterType kind) monsterType = kind;
        return 4;
    }

    public virtual void ReturnSelf()
    {
        if (idleEffect is not null) idleEffect.OnEffectOver -= onIdleOver;
        if (hitEffect is not null) hitEffect.OnEffectOver -= onHitOver;
        if (deathEffect is not null) deathEffect.OnEffectOver -= onDeathOver;
        SceneObject.SetActive(false);
    }

    public virtual void Initialize()
    {
        hpBar?.SetActive(true);
        UpdateHpBar();
        var scale = model?.Scale ?? 1f;
        if (monster is not null) monster.LocalScale = new Vector3(scale, scale, 1f);
        var p = transform.Position;
        if (body is not null)
        {
            body.Position = new Vector2(p.X, p.Y);
            var speed = model?.Speed ?? 0f;
            body.Velocity = new Vector2(movesFromLeftToRight ? speed : -speed, 0f);
        }
        // After the body stands where the monster does: the shape is rebuilt around the body's position.
        if (hitArea is not null)
        {
            hitArea.Radius = hitRadius * scale;
            hitArea.Offset = new Vector2(0f, hitHeight * scale);
        }
        PlayIdle();
    }

    private void PlayIdle()
    {
        if (idleEffect is null || model is not { CurrentHp: > 0 }) return;
        idleEffect.OnEffectOver -= onIdleOver;
        idleEffect.OnEffectOver += onIdleOver;
        idleEffect.Play();
    }

    private void OnIdleOver(NotifyingEffect e) => PlayIdle();

    private void OnHitOver(NotifyingEffect e)
    {
        e.OnEffectOver -= onHitOver;
        PlayIdle();
    }

    protected override void Update()
    {
        // Walked out at the far side: back to the pool, without points.
        var x = transform.Position.X - viewCentreX;
        if (movesFromLeftToRight ? x > exitDistance : x < -exitDistance) ReturnSelf();
    }

    public void UpdateHpBar()
    {
        if (model is null) return;
        if (hpText is not null && shownHp != model.CurrentHp)
        {
            shownHp = model.CurrentHp;
            hpText.Text = model.CurrentHp.ToString(CultureInfo.InvariantCulture);
        }
        if (hpBarFill is not null)
        {
            var s = hpBarFill.LocalScale;
            hpBarFill.LocalScale = new Vector3(model.MaxHp <= 0 ? 0f : (float)model.CurrentHp / model.MaxHp, s.Y, s.Z);
        }
    }

    public void TakeDamage(int damage)
    {
        if (model is null || model.CurrentHp <= 0) return;
        var before = model.CurrentHp;
        model.CurrentHp = Math.Max(0, before - damage);
        UpdateHpBar();
        GlobalMessagesHub.Instance.Dispatch(new ClanChallengeMonsterHitMessage(model, BodyPosition, before));
        if (model.CurrentHp > 0)
        {
            if (hitEffect is null) return;
            if (idleEffect is not null) idleEffect.OnEffectOver -= onIdleOver;
            hitEffect.OnEffectOver -= onHitOver;
            hitEffect.OnEffectOver += onHitOver;
            hitEffect.Play();
            return;
        }
        Die();
        hpBar?.SetActive(false);
    }

    protected void Die()
    {
        if (idleEffect is not null) idleEffect.OnEffectOver -= onIdleOver;
        if (hitEffect is not null) hitEffect.OnEffectOver -= onHitOver;
        if (body is not null) body.Velocity = Vector2.Zero;
        if (deathEffect is not null)
        {
            deathEffect.OnEffectOver -= onDeathOver;
            deathEffect.OnEffectOver += onDeathOver;
        }
        deathEffect?.Play();
        GlobalMessagesHub.Instance.Dispatch(new ClanChallengeMonsterDiedMessage(model, BodyPosition));
        OnDeath();
        if (deathEffect is null) OnDeathEffectsOver(null);
    }

    protected abstract void OnDeath();

    protected virtual void OnDeathEffectsOver(NotifyingEffect? e)
    {
        if (deathEffect is not null) deathEffect.OnEffectOver -= onDeathOver;
        var pool = (monstersController ??= ServiceLocator.Find<ClanChallengeGameMonstersController>())?.GetMonsterDeathFXPool(monsterType);
        var fxObject = pool is not null && EngineObject.IsAlive(pool) ? pool.Borrow<PoolableTransform>(BodyPosition) : null;
        if (fxObject?.GetComponent<NotifyingEffect>() is not { } fx)
        {
            fxObject?.ReturnSelf();
            ReturnSelf();
            return;
        }
        var scale = model?.Scale ?? 1f;
        fx.transform.LocalScale = new Vector3(scale, scale, 1f);
        fx.OnEffectOver -= onDeathFxOver;
        fx.OnEffectOver += onDeathFxOver;
        // Hidden while its puff plays; returned when the puff is over.
        if (monster is not null) monster.SceneObject.SetActive(false);
        fx.Play();
    }

    private void OnDeathFxOver(NotifyingEffect fx)
    {
        // The puff serves the next monster too: only this death returns this monster.
        fx.OnEffectOver -= onDeathFxOver;
        ReturnSelf();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (monster is not null) monster.SceneObject.SetActive(true);
    }
}
