using Tarvi;

namespace Product.Gameplay;

/// <summary>The boss loot's rules: the least time between two drops and the video placement of its offer.</summary>
public class BossRVDropSettingsModel : TarviScriptableObject
{
    public float dropSecondsInterval = 300f;
    public string placement = "BossLootCoinsMultiplier";

    public float DropSecondsInterval => dropSecondsInterval;

    public string BossRVPlacement => placement;
}
