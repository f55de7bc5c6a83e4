namespace Product.Settings;

/// <summary>A goop as screens show it, whichever source it comes from.</summary>
public interface IGoopModel
{
    int Order { get; }

    int Level { get; }

    float CalculateActiveBonusValue();

    float CalculateActiveBonusValue(int level);

    float CalculateDamagePercent();

    float CalculateActiveDamagePercent(int level);
}
