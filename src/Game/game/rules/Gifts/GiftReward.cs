using Product.Gameplay;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.InAppPurchase;

namespace Product.Settings;

/// <summary>One reward of a flying gift's list: coins worth some kills, gems, or a free spell.</summary>
public class GiftReward
{
    private Action? onNameUpdated, onCurrentValueUpdated, onValueToAddUpdated;

    public event Action? OnNameUpdated { add => onNameUpdated += value; remove => onNameUpdated -= value; }

    public event Action? OnCurrentValueUpdated { add => onCurrentValueUpdated += value; remove => onCurrentValueUpdated -= value; }

    public event Action? OnValueToAddUpdated { add => onValueToAddUpdated += value; remove => onValueToAddUpdated -= value; }

    public GiftRewardType rewardType;
    public float chance;
    public float amount;
    public float giftMonsterGoldBonusChance = 1f;
    public GameState.Spell spell;
    public string skin = "";
    public string animation = "";
    public int startFromGift;
    public BigInt coinsReward;

    public bool IsSpell => spell != GameState.Spell.None;

    public string NameId => IsSpell && SpellsSettings.Instance is { } spells ? spells.GetSpellNameId(spell) : "";

    public string DefaultName => IsSpell && SpellsSettings.Instance is { } spells ? spells.GetSpellDefaultName(spell) : "";

    public BigInt CurrentValue => rewardType == GiftRewardType.Coins ? coinsReward : new BigInt(amount, 0);

    public BigInt ValueToAdd => throw new NotImplementedException();

    public float CurrentFloatValue => throw new NotImplementedException();

    public float FloatValueToAdd => throw new NotImplementedException();

    public DisplayValueType ValueType => throw new NotImplementedException();

    public void NotifyNameUpdated() => onNameUpdated?.Invoke();

    public void NotifyCurrentValueUpdated() => onCurrentValueUpdated?.Invoke();

    public void NotifyValueToAddUpdated() => onValueToAddUpdated?.Invoke();

    public virtual bool CanActivate() =>
        GameState.Instance!.TotalGiftsCollected >= (uint)Math.Max(startFromGift, 0) && (!IsSpell || !SpellsActivator.IsSpellActive(spell));

    /// <summary>amount kills' worth at the current stage, the gift-monster share at the gift monster's coins.</summary>
    public void CalculateCoinsReward()
    {
        var g = BonusesSettings.GetBonusConfig(BonusType.GiftMonsterChance)?.floatParameter?.GetValue() ?? 0f;
        var n = (int)MathF.Floor(amount * g * giftMonsterGoldBonusChance);
        var worlds = WorldsManager.Instance;
        if (worlds is null)
        {
            coinsReward = BigInt.ZERO;
            return;
        }
        var normal = worlds.CalculateCurrentMonsterCoins(false, false);
        var gift = worlds.CalculateCurrentMonsterCoins(false, true);
        var normalCount = Math.Max((int)MathF.Floor(amount) - n, 0);
        coinsReward = normal * new BigInt(normalCount) + gift * new BigInt(n);
        NotifyCurrentValueUpdated();
    }

    /// <summary>The popup's collect button: pays, counts the gift and reports it.</summary>
    public void GrantReward()
    {
        switch (rewardType)
        {
            case GiftRewardType.Coins:
                GameCurrencyManager.EarnBigIntAmount(Currency.Coins, coinsReward);
                GameStateManager.Save();
                break;
            case GiftRewardType.Gems:
                CurrencyManager.EarnAmount(Currency.Gems, (int)amount, false);
                GameStateManager.Save();
                break;
            default:
                if (IsSpell) SpellsActivator.ActivateSkillForFree(spell, -1f);
                break;
        }
        var state = GameState.Instance!;
        if (state.TotalGiftsCollected < int.MaxValue) state.TotalGiftsCollected++;
        GameBI.ReportGiftRewardEvent("CollectedGift", this);
    }
}
