namespace Tarvi.UI;

/// <summary>A popup entered the open list and started moving in.</summary>
public sealed class PopupShownMessage
{
    public string popup;

    public PopupShownMessage(string popup) => this.popup = popup;

    public string Popup => popup;
}

public sealed class PopupShownMessageGenerator : MessageGeneratorPredicateBase<PopupShownMessage>
{
    public string popup = "";

    public override PopupShownMessage New() => new(popup);
}
