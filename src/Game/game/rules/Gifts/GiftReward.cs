/*
 * Turns one configured gift entry into a payout. The entry is eligible when CanActivate sees
 * enough gifts collected and, for a spell, that the spell is not already running. A coin gift then
 * needs CalculateCoinsReward, which stores its figure in coinsReward; GrantReward pays that stored
 * figure and does not work it out again. GrantReward also raises TotalGiftsCollected, the same
 * count that CanActivate compares with startFromGift, so each collected gift can open later
 * entries.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.InAppPurchase;

namespace Product.Settings;

/// <summary>One reward of a flying gift's list: coins worth some kills, gems, or a free spell.</summary>
public class GiftReward : Product.Upgrades.INamed, Product.Upgrades.IHasValue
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

    /// <summary>
    /// The spell field alone decides this; rewardType is not consulted.
    /// </summary>
    public bool IsSpell => spell != GameState.Spell.None;

    public string NameId => IsSpell && SpellsSettings.Instance is { } spells ? spells.GetSpellNameId(spell) : "";

    /// <summary>A spell's name; a currency gift is named after its currency.</summary>
    public string DefaultName => IsSpell
        ? SpellsSettings.Instance?.GetSpellDefaultName(spell) ?? ""
        : rewardType == GiftRewardType.Gems ? "Gems" : "Coins";

    /// <summary>
    /// Coins show the figure last stored by CalculateCoinsReward, while gems and spells show the
    /// configured amount.
    /// </summary>
    public BigInt CurrentValue => rewardType == GiftRewardType.Coins ? coinsReward : new BigInt(amount, 0);

    // A gift's value is what it pays now; nothing is added to it by an upgrade.
    public BigInt ValueToAdd => BigInt.ZERO;

    public float CurrentFloatValue => amount;

    public float FloatValueToAdd => 0f;

    public DisplayValueType ValueType => DisplayValueType.Int;

    string Product.Upgrades.IHasValue.ValueType => ValueType.ToString();

    public void NotifyNameUpdated() => onNameUpdated?.Invoke();

    public void NotifyCurrentValueUpdated() => onCurrentValueUpdated?.Invoke();

    public void NotifyValueToAddUpdated() => onValueToAddUpdated?.Invoke();

    /// <summary>
    /// A negative startFromGift counts as 0, because a plain cast would turn -1 into 4294967295.
    /// With startFromGift 5 the gift opens once five have been collected.
    /// </summary>
    public virtual bool CanActivate() =>
        GameState.Instance!.TotalGiftsCollected >= (uint)Math.Max(startFromGift, 0) && (!IsSpell || !SpellsActivator.IsSpellActive(spell));

    /// <summary>amount kills' worth at the current stage, the gift-monster share at the gift monster's coins.</summary>
    public void CalculateCoinsReward()
    {
        // A missing bonus config gives 0, so every kill is then paid at the normal rate.
        var g = BonusesSettings.GetBonusConfig(BonusType.GiftMonsterChance)?.floatParameter?.GetValue() ?? 0f;
        // The share of kills paid as gift monsters: amount 100, chance 0.25 and factor 1 give 25,
        // leaving 75 normal kills.
        var n = (int)MathF.Floor(amount * g * giftMonsterGoldBonusChance);
        var worlds = WorldsManager.Instance;
        if (worlds is null)
        {
            coinsReward = BigInt.ZERO;
            return;
        }
        var normal = worlds.CalculateCurrentMonsterCoins(false, false);
        var gift = worlds.CalculateCurrentMonsterCoins(false, true);
        // A large factor can push n above amount: 10 kills, chance 0.5 and factor 3 give n = 15,
        // so the normal count stops at 0 instead of going negative.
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
                // The cast drops any fraction, so 2.9 pays 2 gems.
                CurrencyManager.EarnAmount(Currency.Gems, (int)amount, false);
                GameStateManager.Save();
                break;
            default:
                if (IsSpell) SpellsActivator.ActivateSkillForFree(spell, -1f);
                break;
        }
        var state = GameState.Instance!;
        // The count stops at int.MaxValue. It rises for every reward kind, after the payout.
        if (state.TotalGiftsCollected < int.MaxValue) state.TotalGiftsCollected++;
        GameBI.ReportGiftRewardEvent("CollectedGift", this);
    }
}
