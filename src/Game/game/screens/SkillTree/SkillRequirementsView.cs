/*
 * Fills the three requirement lines at each draw, and shows a line only while the skill is locked
 * and has that kind of requirement. A requirement already met does not hide its line.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>What the selected skill still needs: a line for each kind of requirement it has, while it is locked.</summary>
public class SkillRequirementsView : UIView
{
    public SubtreeSkillViewModelBase? skillModel;
    public Text? stageText, pointsText, skillsText;

    public override void Draw(object? message)
    {
        base.Draw(message);
        var skill = skillModel;
        // False for a null skill, so the && below stops before skill! is read.
        var locked = skill is { IsLocked: true };
        Line(stageText, locked && skill!.HasMaxStageRequirement, "Reach stage " + skill?.GetText(7));
        Line(pointsText, locked && skill!.HasSkillPointsRequirement,
            "Points in this subtree: " + (skill?.SubtreeModel?.InvestedPoints ?? 0).ToString(CultureInfo.InvariantCulture) + " / " + skill?.GetText(8));
        // Trailing newlines are cut first, so "A\nB\n" reads "Needs: A, B" with no comma at the
        // end.
        Line(skillsText, locked && skill!.HasSkillsRequirement, "Needs: " + (skill?.GetText(6) ?? "").TrimEnd('\n').Replace("\n", ", ", StringComparison.Ordinal));
    }

    private static void Line(Text? text, bool shown, string value)
    {
        if (text is null) return;
        text.Value = value;
        text.SceneObject.SetActive(shown);
    }
}
