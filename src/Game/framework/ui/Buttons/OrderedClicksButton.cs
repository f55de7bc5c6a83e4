namespace Tarvi.UI;

/// <summary>A button whose click runs in its place among the reactions of the button's order handler.</summary>
public abstract class OrderedClicksButton : NormalButton
{
    public int clickExecutionOrder;

    protected override void OnCreate()
    {
        button ??= GetComponent<Blobtap.Engine.UI.Button>();
        ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(OnClick, clickExecutionOrder);
    }
}
