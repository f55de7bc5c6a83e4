using Product.Settings;
using Tarvi.Gameplay;

namespace Product.Screens;

/// <summary>A badge that stays only while an artifact can be bought with prestige points.</summary>
public class PrestigeNotification : DisableSelf
{
    protected override void OnEnable()
    {
        if (AllArtifactsSettings.Instance is not { CanBuy: true }) SceneObject.SetActive(false);
    }
}
