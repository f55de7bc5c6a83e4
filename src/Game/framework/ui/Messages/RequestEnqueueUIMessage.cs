namespace Tarvi.UI.Messages;

/// <summary>Kept for scene data that names it; nothing listens to it.</summary>
public sealed class RequestEnqueueUIMessage : UIMessageBase
{
    public UIParameters? parameters;

    public RequestEnqueueUIMessage(string uiName, UIParameters? parameters = null) : base(uiName) => this.parameters = parameters;

    public RequestEnqueueUIMessage(RootUIController root, UIParameters? parameters = null) : base(root) => this.parameters = parameters;

    public UIParameters? Parameters => parameters;
}
