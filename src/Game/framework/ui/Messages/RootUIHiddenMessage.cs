namespace Tarvi.UI.Messages;

/// <summary>A root UI was deactivated, or a popup finished moving out.</summary>
public sealed class RootUIHiddenMessage : UIMessageBase
{
    public RootUIHiddenMessage(string uiName) : base(uiName) { }

    public RootUIHiddenMessage(RootUIController root) : base(root) { }

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "RootUIHiddenMessage({0})", uiName);
}
