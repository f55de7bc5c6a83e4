namespace Blobtap.Engine.UI;

/// <summary>
/// Alpha, interactivity and pointer blocking for an object and everything below it. Groups multiply
/// down the hierarchy until one ignores its parents.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: buttons and fields below do not react (the input lock of a screen).</summary>
    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; CanvasSystem.GroupsChanged(); } }
    }

    /// <summary>False: nothing below can be hit by the pointer; hits fall through to what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set { if (blocksRaycasts != value) { blocksRaycasts = value; CanvasSystem.GroupsChanged(); } }
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set { if (ignoreParentGroups != value) { ignoreParentGroups = value; CanvasSystem.GroupsChanged(); } }
    }

    protected internal override void OnEnable() => CanvasSystem.GroupsChanged();

    protected internal override void OnDisable() => CanvasSystem.GroupsChanged();

    protected internal override void OnTransformParentChanged() => CanvasSystem.GroupsChanged();

    /// <summary>Whether the groups above and on an object allow interaction.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
