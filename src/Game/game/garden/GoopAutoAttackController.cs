using Product.Parameters;
using Tarvi;

namespace Product;

/// <summary>
/// The goop auto attack's charge cycle, driven by its garden skill. So far its two parameters and their
/// reset at a prestige; the cycle itself comes with the garden.
/// </summary>
public class GoopAutoAttackController : TarviScriptableObject, IMessageHandler
{
    public ModifiableFloatParameter chargeRate = new SimpleModifiableFloatParameter { Name = nameof(chargeRate) };
    public ModifiableFloatParameter fullChargeChance = new SimpleModifiableFloatParameter { Name = nameof(fullChargeChance), maxValue = 1f };

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Subscribe<RequestResetOnPrestigeMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is RequestResetOnPrestigeMessage) ResetParameters();
    }

    public void ResetParameters()
    {
        chargeRate.SetValue(0f);
        fullChargeChance.SetValue(0f);
    }
}
