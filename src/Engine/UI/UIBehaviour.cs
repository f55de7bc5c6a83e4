namespace Blobtap.Engine.UI;

/// <summary>The base of the toolkit's components: a behaviour on an object with a <see cref="UI.RectTransform"/>.</summary>
public abstract class UIBehaviour : Behaviour
{
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an object made with a RectTransform.");

    /// <summary>The rectangle, or null when the object was made with a plain transform.</summary>
    internal global::Blobtap.Engine.UI.RectTransform? RectOrNull => Transform as global::Blobtap.Engine.UI.RectTransform;

    // Which graphics, groups, clips and nested canvases are live decides what the pointer can hit.
    internal override void EnabledFlagChanged()
    {
        if (owner is null || RaycastTargets.Decides(owner)) CanvasSystem.RaycastTargetsChanged();
    }

    /// <summary>True while the object is active and the component enabled.</summary>
    public bool IsActive() => IsActiveAndEnabled;

    /// <summary>Called when the resolved size of the rectangle changed.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Called after the object was moved under another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }
}
