using Product.Gameplay;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Spell = Tarvi.GameState.Spell;

namespace Product.Screens;

/// <summary>
/// A spell as the generic texts, prices and buttons read it: its name, level, float value, the coin price
/// of its next level and the upgrade. Values are floats only; the big-number ones are not supported, and the value
/// names no kind.
/// </summary>
public sealed class SpellUpgradable : SimplePurchasable, INamed, IHasValue, IUpgradable, IDisposable
{
    private readonly Spell spell;
    private readonly SpellsSettings.OnSpellHandler valueHandler;

    /// <summary>Never raised: spell names do not change.</summary>
    public event Action? OnNameUpdated { add { } remove { } }

    public event Action? OnCurrentValueUpdated;
    public event Action? OnValueToAddUpdated;
    public event Action? OnCurrentLevelUpdated;

    public SpellUpgradable(Spell spell)
    {
        this.spell = spell;
        valueHandler = OnValueChanged;
        SpellsSettings.OnValueChanged += valueHandler;
        ListenToCurrencyChanges();
    }

    public Spell Spell => spell;

    public bool IsActive => SpellsActivator.IsSpellActive(spell);

    private static SpellsSettings Settings => SpellsSettings.Instance!;

    public override BigInt Cost => Settings.GetSpellUpgradeCost(spell);

    public bool IsMaxed => Settings.GetSpellLevel(spell) >= SpellsSettings.MaxLevel;

    /// <summary>Nothing to buy at the top level: the price shown there is a placeholder, never spent.</summary>
    public override bool CanBuy => !IsMaxed && base.CanBuy;

    public int CurrentLevel
    {
        get => Settings.GetSpellLevel(spell);
        set => Settings.SetSkillLevel(spell, value);
    }

    public string? NameId => Settings.GetSpellNameId(spell);

    public string DefaultName => Settings.GetSpellDefaultName(spell);

    public float CurrentFloatValue => Settings.GetSpellValue(spell);

    public float FloatValueToAdd => Settings.GetSpellUpgradeValueToAdd(spell);

    public BigInt CurrentValue => throw new NotImplementedException("Spell values are read as floats.");

    public BigInt ValueToAdd => throw new NotImplementedException("Spell values are read as floats.");

    /// <summary>A spell's value has no kind of its own: a kind's short name beside it would mislabel it.</summary>
    public string ValueType => nameof(UpgradeValueType.None);

    /// <summary>Refused, with nothing spent, while the spell is active or at its highest level.</summary>
    public bool Upgrade()
    {
        if (IsActive || IsMaxed) return false;
        return Purchase();
    }

    public override bool GrantPurchase()
    {
        if (!Settings.UpgradeSpell(spell)) return false;
        NotifyCostUpdated();
        OnCurrentLevelUpdated?.Invoke();
        NotifyCanBuyUpdated();
        return true;
    }

    private void OnValueChanged(Spell changed)
    {
        if (changed != spell) return;
        OnCurrentValueUpdated?.Invoke();
        OnValueToAddUpdated?.Invoke();
    }

    public void Dispose()
    {
        SpellsSettings.OnValueChanged -= valueHandler;
        StopListeningToCurrencyChanges();
    }
}
