/*
 * Divides the cooldown left by the full cooldown through SpellTimeLeftProgressBar.Share, so 3 left
 * of 12 sets the bar to 0.25 and a cooldown configured as 0 sets it to 0.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The share of the spell's cooldown still to run, every frame.</summary>
public class SpellCooldownLeftProgressBar : SpellUI
{
    public ProgressBarBase? progressBar;

    protected override void OnCreate()
    {
        base.OnCreate();
        progressBar ??= GetComponent<ProgressBarBase>();
    }

    protected override void Update()
    {
        // When one of these is missing, the bar keeps its last progress.
        if (progressBar is null || !HasSpell || SpellsSettings.Instance is not { } settings || SpellsActivator.instance is null) return;
        var p = SpellTimeLeftProgressBar.Share(SpellsActivator.GetSkillCooldownLeft(Spell), settings.GetSkillCooldown(Spell));
        if (p != progressBar.CurrentProgress) progressBar.CurrentProgress = p;
    }
}
