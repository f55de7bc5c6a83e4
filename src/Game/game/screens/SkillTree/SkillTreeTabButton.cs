using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The tab of the skill tree: the locked tree until the tree was opened once (its tutorial shown), the tree
/// itself after. The locked tree plays the unlock and opens the tree once the unlock stage is reached.
/// </summary>
public class SkillTreeTabButton : TarviBehaviour
{
    public GameTabButton? tabButton;

    public static bool IsOpen =>
        SkillTreeController.Instance?.skillTreeModel is { CanUnlockSkillTree: true }
        && (MVCTutorialManager.Instance?.DidShowTutorial(nameof(Tutorial.SkillTree)) ?? false);

    public static string Target => IsOpen ? nameof(Menu.SkillTreeMenu) : nameof(Menu.LockedSkillTreeMenu);

    protected override void Update()
    {
        if (tabButton is null) return;
        var ui = UIManager.Instance;
        // The tab keeps naming the shown one while it is open, so that a second tap closes it.
        if (ui is not null && (ui.IsPopupShown(nameof(Menu.SkillTreeMenu)) || ui.IsPopupShown(nameof(Menu.LockedSkillTreeMenu))))
        {
            tabButton.tab = ui.IsPopupShown(nameof(Menu.SkillTreeMenu)) ? nameof(Menu.SkillTreeMenu) : nameof(Menu.LockedSkillTreeMenu);
            return;
        }
        tabButton.tab = Target;
    }
}
