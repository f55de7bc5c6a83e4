using Product.Settings;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>Keeps a screen object hidden while a prestige runs; the prestige's end draws its screen again.</summary>
public class HideDuringPrestige : ShouldDrawBase
{
    public override bool ShouldDraw(object? message) => !PrestigeSettings.IsDuringPrestige;

    /// <summary>Shows the object again and draws its screen, now that the condition passes.</summary>
    public void Redraw()
    {
        if (!ShouldDraw(null)) return;
        SceneObject.SetActive(true);
        TarviMenu.DrawUI(SceneObject, true, true, true);
    }
}
