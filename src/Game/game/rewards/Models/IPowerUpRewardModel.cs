namespace Product;

/// <summary>A power-up as a reward: its type name and how many times it is given.</summary>
public interface IPowerUpRewardModel : IRewardModel
{
    string GetPowerUpType();

    int GetAmount();
}
