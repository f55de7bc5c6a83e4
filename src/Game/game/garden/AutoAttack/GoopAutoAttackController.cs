using Blobtap.Engine;
using Product.Garden;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// Charges the pet's attack on its own while the auto-attack skill has a level: one charge every
/// rate seconds of game time, now and then a full one; during a prestige it only polls every 20 s.
/// </summary>
public class GoopAutoAttackController : TarviScriptableObject, IMessageHandler
{
    public const float PRESTIGE_POLL_SECONDS = 20f;

    public GoopAutoAttackModel? goopAutoAttackModel;

    // One chain at a time: a charge scheduled while another waits would double the rate.
    private Routine? scheduled;

    /// <summary>How many charges were sent this run.</summary>
    public int ChargesSent { get; private set; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        ResetParameters();
        GlobalMessagesHub.Instance.Subscribe<GardenSkillUpgradedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestResetOnPrestigeMessage>(this);
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        if (goopAutoAttackModel is not { } model || !GoopAutoAttackModel.IsActive) return;
        Schedule(model.goopAttackChargeRate.GetValue());
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestResetOnPrestigeMessage:
                ResetParameters();
                break;
            case GardenSkillUpgradedMessage upgraded when goopAutoAttackModel?.goopAutoAttackSkillModel is { } skill
                && upgraded.skillModel.Order == skill.Order && upgraded.skillModel.CurrentLevel == 1:
                ActivateAttackCharge();
                break;
        }
    }

    public void ResetParameters()
    {
        if (goopAutoAttackModel is not { } model) return;
        model.goopAttackChargeRate.SetValue(0f);
        model.goopFullChargeChance.SetValue(0f);
    }

    public void ActivateAttackCharge()
    {
        scheduled = null;
        if (goopAutoAttackModel is not { } model || !GoopAutoAttackModel.IsActive) return;
        var rate = model.goopAttackChargeRate.GetValue();
        if (PrestigeSettings.IsDuringPrestige)
        {
            Schedule(PRESTIGE_POLL_SECONDS);
            model.NextAutoAttackTime = Time.TimeSinceStartup + rate;
            return;
        }
        var full = RandomUtils.RandBool(model.goopFullChargeChance.GetValue());
        Schedule(rate);
        ChargesSent++;
        GlobalMessagesHub.Instance.Dispatch(new GoopAutoAttackChargeMessage(full));
    }

    private void Schedule(float delay)
    {
        if (GameController.Instance is not { } host || goopAutoAttackModel is not { } model) return;
        if (scheduled is { } previous) host.StopCoroutine(previous);
        // A rate of 0 (no bonus bound) must not spin: at least one frame apart.
        scheduled = CoroutineUtils.DelaySeconds(host, ActivateAttackCharge, Math.Max(delay, 0.05f));
        model.NextAutoAttackTime = Time.TimeSinceStartup + delay;
    }
}
