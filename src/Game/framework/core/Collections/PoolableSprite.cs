using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Collections;

/// <summary>
/// A pooled item that also shows a sprite, runs an animation controller and may set the sprite's sorting.
/// The sprite renderer sits on a child, since the item's own transform is placed by the base.
/// </summary>
public class PoolableSprite : PoolableTransform
{
    public SpriteRenderer? image;

    /// <summary>
    /// After the base's parameters (n of them): the sprite and the controller (both required, either may be
    /// none), then optionally the sorting layer name and the order in the layer.
    /// </summary>
    public override int Activate(params object?[] activateParams)
    {
        var n = base.Activate(activateParams);
        var renderer = image ?? throw new InvalidOperationException($"'{Name}' has no sprite renderer to show.");
        renderer.Transform.ResetTransform();
        renderer.Sprite = (Sprite?)activateParams[n];
        var controller = (AnimatorController?)activateParams[n + 1];
        if (Animator is { } animator) animator.Controller = controller;
        if (activateParams.Length <= n + 2) return n + 2;
        renderer.SortingLayerName = (string)activateParams[n + 2]!;
        if (activateParams.Length <= n + 3) return n + 3;
        renderer.SortingOrder = (int)activateParams[n + 3]!;
        return n + 4;
    }
}
