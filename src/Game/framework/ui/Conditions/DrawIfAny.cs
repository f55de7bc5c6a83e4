/*
 * Combines the draw conditions found on another object with a logical OR, stopping at the first
 * that holds.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Drawn when any draw condition on <see cref="drawIfConditions"/> holds; with none there, drawn.</summary>
public class DrawIfAny : ShouldDrawBase
{
    public SceneObject? drawIfConditions;

    public override bool ShouldDraw(object? message)
    {
        if (drawIfConditions is null || drawIfConditions.IsDestroyed) return true;
        var any = false;
        var components = drawIfConditions.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Skipping itself prevents endless recursion when drawIfConditions is the object this
            // component sits on.
            if (components[i] is not IShouldDraw condition || ReferenceEquals(condition, this)) continue;
            if (condition.ShouldDraw(message)) return true;
            any = true;
        }
        return !any;
    }
}
