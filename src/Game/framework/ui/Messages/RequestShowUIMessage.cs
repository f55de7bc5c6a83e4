/*
 * Pairs a root UI's name, given directly or through its controller, with optional parameters that
 * stay null when the sender passes none.
 */
namespace Tarvi.UI.Messages;

public sealed class RequestShowUIMessage : UIMessageBase
{
    public UIParameters? parameters;

    public RequestShowUIMessage(string uiName, UIParameters? parameters = null) : base(uiName) => this.parameters = parameters;

    public RequestShowUIMessage(RootUIController root, UIParameters? parameters = null) : base(root) => this.parameters = parameters;

    public UIParameters? Parameters => parameters;
}
