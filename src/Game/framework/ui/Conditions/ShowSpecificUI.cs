/*
 * Switches two lists of objects when this element is drawn; a refused draw leaves both lists
 * untouched.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>When drawn, shows some objects and hides others.</summary>
public class ShowSpecificUI : DrawableBase
{
    public SceneObject[] showThese = Array.Empty<SceneObject>();
    public SceneObject[] hideThese = Array.Empty<SceneObject>();

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (!drawn) return false;
        foreach (var so in showThese)
            if (so is { IsDestroyed: false }) so.SetActive(true);
        // Hiding runs last, so an object in both lists ends up hidden.
        foreach (var so in hideThese)
            if (so is { IsDestroyed: false }) so.SetActive(false);
        return true;
    }
}
