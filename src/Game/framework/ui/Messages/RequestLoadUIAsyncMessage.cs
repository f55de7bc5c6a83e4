/*
 * Carries just the root UI's name, passed as text or through its controller.
 */
namespace Tarvi.UI.Messages;

public sealed class RequestLoadUIAsyncMessage : UIMessageBase
{
    public RequestLoadUIAsyncMessage(string uiName) : base(uiName) { }

    public RequestLoadUIAsyncMessage(RootUIController root) : base(root) { }
}
