using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Redraws a target in its place among the button's click reactions (first, by default).</summary>
public class RedrawMenuButton : Behaviour
{
    public int clickExecutionOrder = 1;
    public SceneObject? target;

    protected override void Awake() => ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(OnClick, clickExecutionOrder);

    public void OnClick()
    {
        if (EngineObject.IsAlive(target)) TarviMenu.DrawUI(target, false, false, true);
    }
}
