/*
 * Binds a menu object to one subtree by a fixed index and stores the skill selected there. An
 * index outside the tree, or no tree at all, gives a null subtree and empty texts.
 */
using System.Globalization;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>One subtree of the tree menu and the skill selected in it (the first when the menu is made).</summary>
public class SkillsSubtreeViewModel : TarviBehaviour, ISkillsSubtreeViewModel, ITextModel
{
    public SkillTreeModel? skillTreeModel;
    public int subtreeIndex;

    /// <summary>
    /// Not range checked here; a reader must compare it with SkillsAmount before using it.
    /// </summary>
    public int SelectedSkillIndex { get; set; }

    public SkillTreeModel? Tree => skillTreeModel ??= SkillTreeController.Instance?.skillTreeModel;

    public SkillsSubtreeModel? SubtreeModel =>
        Tree is { } tree && subtreeIndex >= 0 && subtreeIndex < tree.SubtreesAmount ? tree.GetSubtree(subtreeIndex) : null;

    public string? GetText(int index)
    {
        if (SubtreeModel is not { } subtree) return "";
        switch (index)
        {
            case 0:
                // Recounts first, so the text does not rest on an earlier count.
                subtree.CalculateInvestedPoints();
                return subtree.InvestedPoints.ToString(CultureInfo.InvariantCulture);
            case 2:
                return subtree.SubtreeName;
            default:
                return "";
        }
    }
}
