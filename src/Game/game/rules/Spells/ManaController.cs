/*
 * Connects two game messages to the mana model: a refill boss's death adds mana after a delay, and
 * a prestige reset restores the base rates and the starting cap.
 */
using Tarvi;

namespace Product.Settings;

/// <summary>Refills mana a moment after a refill-mana boss dies, and puts the mana rules back at a prestige.</summary>
public class ManaController : TarviScriptableObject, IMessageHandler
{
    public float refillManaFromMonsterDelay = 1f;
    public ManaModel? manaModel;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // A model found by the locator wins; the assigned one is the fallback.
        manaModel = ServiceLocator.Find<ManaModel>() ?? manaModel;
        GlobalMessagesHub.Instance.Subscribe<RefillManaMonsterDiedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestResetOnPrestigeMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RefillManaMonsterDiedMessage:
                // The delay runs on the game controller, so without one the refill is skipped.
                if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, OnRefillManaMonsterDied, refillManaFromMonsterDelay);
                break;
            case RequestResetOnPrestigeMessage:
                ResetMana();
                break;
        }
    }

    /// <summary>One cap's share more, never above the overflow cap.</summary>
    public void OnRefillManaMonsterDied()
    {
        if (manaModel is not { } m) return;
        // With cap 10 and factor 1, mana 4 becomes 14, while 15 becomes 25 and is then cut to the
        // overflow cap of 20.
        m.Mana += m.RefillManaMonsterManaFactor.GetValue() * m.ManaCap;
        m.Mana = System.Math.Min(m.Mana, m.OverflowManaCap);
    }

    public void ResetMana()
    {
        if (manaModel is not { } m) return;
        m.ManaRegenerationRate.SetValue(m.BaseManaRegenerationRate);
        m.OverflowManaDrainRate.SetValue(m.BaseOverflowManaDrainRate);
        m.ManaCap = ManaModel.START_MANA_CAP;
    }
}
