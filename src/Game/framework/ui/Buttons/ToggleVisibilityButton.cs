using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Hides an object that is shown, and draws it when it is hidden.</summary>
public class ToggleVisibilityButton : OrderedClicksButton
{
    public SceneObject? objectToToggle;
    public bool forceDraw = true;

    public override void OnClick()
    {
        if (!EngineObject.IsAlive(objectToToggle)) return;
        if (objectToToggle.ActiveInHierarchy) objectToToggle.SetActive(false);
        else TarviMenu.DrawUI(objectToToggle, forceDraw, false, true);
    }
}
