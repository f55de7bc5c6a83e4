using System.Globalization;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Product.Settings;

/// <summary>
/// A timed power-up. Its end time lives in the game state on the corrected clock; whether its effect is on
/// is kept here, and the effect is applied and removed only when that changes, so a repeated check, a late
/// end message or a purchase after the end time cannot apply or remove it twice.
/// </summary>
public class PowerUpWithDurationSettings : PowerUpSettings, ITimeInSecondsModel, IRvPlacementModel, ITextModel, IMessageHandler
{
    public const string RV_COOLDOWN_SUFFIX = "_RVCooldown";
    public const float RV_COOLDOWN_CHECK_SECONDS = 60f;

    private static Action<PowerUpWithDurationSettings>? onPowerUpExpired;

    static PowerUpWithDurationSettings() => GameStatics.OnReset(() => onPowerUpExpired = null);

    public static event Action<PowerUpWithDurationSettings>? OnPowerUpExpired { add => onPowerUpExpired += value; remove => onPowerUpExpired -= value; }

    public float duration = 300f;
    public float rvDuration = 120f;
    public float rvCooldownDuration;
    protected TimeoutInState? timeout;
    protected TimeoutInState? rvCooldownTimeout;
    private bool isEffectApplied;
    private Action? checkRvCooldown, applyQueued;

    public float Duration => duration;

    public float RvDuration => rvDuration;

    public float RvCooldownDuration => rvCooldownDuration;

    public double EndTime => Timeout.EndTime;

    public bool IsTicking => Timeout.IsTicking();

    public double RVCooldownEndTime => RvCooldownTimeout.EndTime;

    public bool IsRvCooldownTicking => RvCooldownTimeout.IsTicking();

    /// <summary>The effect is on now (applied this run and not yet expired).</summary>
    public bool IsEffectApplied => isEffectApplied;

    private TimeoutInState Timeout => timeout ??= new TimeoutInState(type);

    private TimeoutInState RvCooldownTimeout => rvCooldownTimeout ??= new TimeoutInState(type + RV_COOLDOWN_SUFFIX);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        isEffectApplied = false;
        timeout = rvCooldownTimeout = null;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        timeout = new TimeoutInState(type);
        rvCooldownTimeout = new TimeoutInState(type + RV_COOLDOWN_SUFFIX);
        if (IsTicking) GameController.ExecuteOnUpdate(applyQueued ??= ApplyAfterRestart);
        if (IsRvCooldownTicking) ScheduleRvCooldownCheck();
        GlobalMessagesHub.Instance.Unsubscribe<PowerUpEndedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<PowerUpEndedMessage>(this);
    }

    // A restart puts a running power-up's effect back; an activation that came first already did.
    private void ApplyAfterRestart()
    {
        if (IsTicking) TurnEffectOn();
    }

    public override void Apply()
    {
        var source = GameState.Instance!.CurrentOrbRewardSource;
        var seconds = source == GameState.PowerUpActivationSource.RV ? rvDuration : duration;
        // A watched video closes the video offer for the configured cooldown (before the screens hear of the
        // activation); the cooldown check opens it again.
        if (source == GameState.PowerUpActivationSource.RV && rvCooldownDuration > 0f) RvCooldownTimeout.SetSecondsToTimeout(rvCooldownDuration);
        if (IsTicking) Timeout.SetTimeout(Timeout.EndTime + seconds);
        else Timeout.SetSecondsToTimeout(seconds);
        if (!isEffectApplied) base.Apply();
        else
        {
            CountUse();
            GlobalMessagesHub.Instance.Dispatch(new PowerUpActivatedMessage(type));
        }
        if (source == GameState.PowerUpActivationSource.RV) ScheduleRvCooldownCheck();
    }

    public override void OnlyApplyEffect()
    {
        if (isEffectApplied) return;
        isEffectApplied = true;
        ApplyEffect();
    }

    private void TurnEffectOn() => OnlyApplyEffect();

    /// <summary>A reset already took the effect away: only the flag follows, and the power-up has ended.</summary>
    protected void ForgetWipedEffect()
    {
        if (!isEffectApplied) return;
        isEffectApplied = false;
        onPowerUpExpired?.Invoke(this);
    }

    /// <summary>The kind's own effect; called only when the effect turns on.</summary>
    protected virtual void ApplyEffect() { }

    /// <summary>The kind's own removal; called only when the effect turns off.</summary>
    protected virtual void RemoveEffect() { }

    public sealed override void StopEffect()
    {
        if (!isEffectApplied) return;
        isEffectApplied = false;
        RemoveEffect();
    }

    /// <summary>Ends the power-up once its time is over; the timer text and the game's own clock call it.</summary>
    public void CheckTimeout()
    {
        if (isEffectApplied && !IsTicking) OnExpired();
    }

    protected void OnExpired()
    {
        if (!isEffectApplied) return;
        StopEffect();
        onPowerUpExpired?.Invoke(this);
        // Told on the hub as well, for the screens that redraw on messages; this settings' own answer to it finds the effect already off.
        GlobalMessagesHub.Instance.Dispatch(new PowerUpEndedMessage(type));
    }

    public virtual int GetTimeInSeconds(int index) => index switch
    {
        0 => (int)(RvCooldownTimeout.EndTime - RealUtcTime.RealTime),
        1 => (int)(Timeout.EndTime - RealUtcTime.RealTime),
        2 => (int)rvDuration,
        3 => (int)duration,
        _ => 0,
    };

    public virtual string GetPlacement() => AllPowerUpsSettings.GetPlacementForPowerUp(type);

    public virtual string? GetText(int index) => index switch
    {
        0 => duration.ToString(CultureInfo.InvariantCulture),
        1 => rvDuration.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    public virtual void OnMessage<T>(T message)
    {
        if (message is PowerUpEndedMessage ended && ended.powerUpType == type) OnExpired();
    }

    private void ScheduleRvCooldownCheck()
    {
        if (GameController.Instance is not { } host) return;
        CoroutineUtils.DelayRealSeconds(host, checkRvCooldown ??= CheckRvCooldown, RV_COOLDOWN_CHECK_SECONDS);
    }

    private void CheckRvCooldown()
    {
        if (IsRvCooldownTicking) ScheduleRvCooldownCheck();
        else GlobalMessagesHub.Instance.Dispatch(new PowerUpRVAvailableMessage(type));
    }
}
