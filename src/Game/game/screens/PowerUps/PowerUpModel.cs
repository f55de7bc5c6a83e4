using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A power-up named by its type, for the power-up views below it.</summary>
public class PowerUpModel : DrawableBase
{
    public string powerUpType = "";

    public string PowerUpType => powerUpType;

    public PowerUpSettings? PowerUp => AllPowerUpsSettings.GetPowerUp(powerUpType);
}
