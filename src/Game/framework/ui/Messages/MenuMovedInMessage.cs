namespace Tarvi.UI.Messages;

/// <summary>A menu was pushed onto the breadcrumbs.</summary>
public sealed class MenuMovedInMessage
{
    public string menu;

    public MenuMovedInMessage(string menu) => this.menu = menu;

    public string Menu => menu;
}
