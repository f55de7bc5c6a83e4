namespace Product.Settings;

/// <summary>A source of one named bonus whose value can change.</summary>
public interface IBonus
{
    event Action OnBonusValueUpdated;

    string Bonus { get; }

    float BonusValue { get; }
}
