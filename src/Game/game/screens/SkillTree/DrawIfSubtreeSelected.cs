/*
 * Compares the subtrees behind two view models by reference, so equal names or contents do not
 * count, and a missing referenced subtree gives false.
 */
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while both models stand for the same subtree.</summary>
public class DrawIfSubtreeSelected : ShouldDrawBase
{
    public TarviBehaviour? referencedSubtreeModel;
    public TarviBehaviour? desiredSubtreeModel;

    public override bool ShouldDraw(object? message) =>
        (referencedSubtreeModel as ISkillsSubtreeViewModel)?.SubtreeModel is { } subtree
        && ReferenceEquals(subtree, (desiredSubtreeModel as ISkillsSubtreeViewModel)?.SubtreeModel);
}
