namespace Tarvi.UI.Messages;

/// <summary>A root UI was drawn without a message (shown or redrawn whole).</summary>
public sealed class RootUIShownMessage : UIMessageBase
{
    public RootUIShownMessage(string uiName) : base(uiName) { }

    public RootUIShownMessage(RootUIController root) : base(root) { }

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "RootUIShownMessage({0})", uiName);
}
