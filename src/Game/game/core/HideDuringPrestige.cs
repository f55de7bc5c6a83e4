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
        // Through the draw conditions: a forced walk would show every badge, a count of 0 among them.
        TarviMenu.DrawUI(SceneObject, false, true, true);
    }
}
