/*
 * Carries a root UI's name alone, from text or its controller.
 */
namespace Tarvi.UI.Messages;

public sealed class UILoadedAsyncMessage : UIMessageBase
{
    public UILoadedAsyncMessage(string uiName) : base(uiName) { }

    public UILoadedAsyncMessage(RootUIController root) : base(root) { }
}
