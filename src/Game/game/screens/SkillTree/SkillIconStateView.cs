using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;

namespace Product.Screens;

/// <summary>
/// Tints a skill's picture by its state, so the tree reads at a glance: grey and faint while its
/// requirements are not met, pale while it can be unlocked, in full colour once bought.
/// </summary>
public class SkillIconStateView : TarviBehaviour
{
    public static readonly Color Closed = new(0.55f, 0.55f, 0.55f, 0.55f);
    public static readonly Color Open = new(1f, 1f, 1f, 0.7f);

    public TarviBehaviour? skill;
    public Image? icon;

    public static Color TintOf(ISubtreeSkillModel skill) => !skill.IsLocked ? Color.White : skill.MatchRequirements ? Open : Closed;

    protected override void Update()
    {
        if (icon is null || skill is not ISubtreeSkillModel model) return;
        var tint = TintOf(model);
        if (icon.Color != tint) icon.Color = tint;
    }
}
