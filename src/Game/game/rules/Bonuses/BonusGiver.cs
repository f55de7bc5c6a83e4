using Tarvi;

namespace Product.Settings;

/// <summary>An asset that grants one bonus whose value grows with a level (artifacts, equipment, pets).</summary>
public abstract class BonusGiver : TarviScriptableObject, IBonus
{
    public string bonus = "";
    public float baseValue;
    public float incrementPerLevel;

    private Action? onBonusValueUpdated;

    public virtual event Action OnBonusValueUpdated
    {
        add => onBonusValueUpdated += value;
        remove => onBonusValueUpdated -= value;
    }

    public virtual string Bonus => bonus;

    public abstract float BonusValue { get; }

    public float CalculateBonusValue(int level) => baseValue + incrementPerLevel * level;

    public void NotifyBonusValueUpdated() => onBonusValueUpdated?.Invoke();
}
