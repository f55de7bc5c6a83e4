using Tarvi;

namespace Product.Settings;

/// <summary>A timed named bonus (the damage multiplier). A prestige wipes parameters, so a running one applies again.</summary>
public class PowerUpTemporaryBonusSettings : PowerUpWithDurationSettings
{
    public string bonus = nameof(BonusType.AllDamage);
    public float value = 100f;

    public float BonusValue => value;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Unsubscribe<RequestReapplyOnPrestigeMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestReapplyOnPrestigeMessage>(this);
    }

    protected override void ApplyEffect() => BonusesSettings.ApplyBonus(bonus, value);

    protected override void RemoveEffect() => BonusesSettings.RemoveBonus(bonus, value);

    public override void OnMessage<T>(T message)
    {
        if (message is RequestReapplyOnPrestigeMessage)
        {
            if (!IsEffectApplied) return;
            // The reset put the parameter back to its base: the bonus is on again only while time runs.
            if (IsTicking) ApplyEffect();
            else ForgetWipedEffect();
            return;
        }
        base.OnMessage(message);
    }
}
