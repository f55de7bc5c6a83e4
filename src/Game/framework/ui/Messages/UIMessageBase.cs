namespace Tarvi.UI.Messages;

/// <summary>A message about one root UI, named after its object.</summary>
public abstract class UIMessageBase
{
    public string uiName;

    protected UIMessageBase(string uiName) => this.uiName = uiName;

    protected UIMessageBase(RootUIController root) => uiName = root.SceneObject.Name;

    public string UIName => uiName;
}
