namespace Tarvi.Config;

/// <summary>The remote boolean parameters; <see cref="StaticValue"/> is not remote at all.</summary>
public enum BoolParam
{
    StaticValue = 0,
    EnableMoreFromTarviNotification = 2,
    EnableDiscountNotifications = 3,
    TutorialDisableTabs = 4,
    GiveRvOption = 5,
    GiveGemsOption = 6,
    GiveCoinsOption = 7,
    GiveIAPOption = 8,
    EnableTournament = 9,
    RandomCoinsFactor = 10,
    AlternativeFormula = 11,
}
