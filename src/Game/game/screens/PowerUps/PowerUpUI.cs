using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Base of the views of the power-up of the model above.</summary>
public class PowerUpUI : GenericModelUI<PowerUpModel>
{
    public string PowerUpType => model?.PowerUpType ?? "";

    public PowerUpSettings? PowerUp => model?.PowerUp;
}
