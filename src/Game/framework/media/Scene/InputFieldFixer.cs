using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>Rebuilds its object once at start-up, from a copy put in the same place among its siblings.</summary>
public class InputFieldFixer : Behaviour
{
    public bool destroyOnAwake = true;

    protected override void Awake()
    {
        if (!destroyOnAwake) return;
        // Cleared first, so that the copy made next keeps itself.
        destroyOnAwake = false;
        var index = Transform.SiblingIndex;
        var parent = Transform.Parent;
        var copy = Instantiate(SceneObject, parent, false);
        copy.Name = SceneObject.Name;
        copy.Transform.SetSiblingIndex(index);
        GameController.ExecuteOnUpdate(() =>
        {
            if (!copy.IsDestroyed) copy.Transform.SetSiblingIndex(index);
        });
        Utilities.Destroy(SceneObject);
    }
}
