using Product.Gameplay;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The share of the spell's active time still to run, every frame.</summary>
public class SpellTimeLeftProgressBar : SpellUI
{
    public ProgressBarBase? progressBar;

    protected override void OnCreate()
    {
        base.OnCreate();
        progressBar ??= GetComponent<ProgressBarBase>();
    }

    /// <summary>A part over a whole that may be configured as 0: an empty bar rather than NaN.</summary>
    public static float Share(float left, float whole) => whole > 0f ? left / whole : 0f;

    protected override void Update()
    {
        if (progressBar is null || !HasSpell || SpellsSettings.Instance is not { } settings || SpellsActivator.instance is null) return;
        var p = Share(SpellsActivator.GetSpellTimeLeft(Spell), settings.GetSpellDuration(Spell));
        if (p != progressBar.CurrentProgress) progressBar.CurrentProgress = p;
    }
}
