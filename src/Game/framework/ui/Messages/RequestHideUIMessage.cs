/*
 * Carries only a root UI's name, given directly or through its controller.
 */
namespace Tarvi.UI.Messages;

public sealed class RequestHideUIMessage : UIMessageBase
{
    public RequestHideUIMessage(string uiName) : base(uiName) { }

    public RequestHideUIMessage(RootUIController root) : base(root) { }
}
