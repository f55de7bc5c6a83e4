namespace Product;

/// <summary>A thing whose next level can be bought now or not.</summary>
public interface IUpgradableModel
{
    bool CanUpgrade { get; }
}
