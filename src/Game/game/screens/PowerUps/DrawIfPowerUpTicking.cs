using Blobtap.Engine;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A draw condition: (the model's power-up runs) equals <see cref="drawWhenTicking"/>, on its controller's messages.</summary>
public class DrawIfPowerUpTicking : ShouldDrawBase
{
    public bool drawWhenTicking;
    public Component? powerUpModel;

    public override bool ShouldDraw(object? message)
    {
        var type = (powerUpModel as IPowerUpRewardModel)?.GetPowerUpType();
        var ticking = AllPowerUpsSettings.GetPowerUp(type) is PowerUpWithDurationSettings { IsTicking: true };
        return ticking == drawWhenTicking;
    }
}
