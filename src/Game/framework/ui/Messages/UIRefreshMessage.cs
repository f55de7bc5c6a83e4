namespace Tarvi.UI.Messages;

/// <summary>The general refresh: redraw without a message. One shared instance, never sent on the global hub.</summary>
public sealed class UIRefreshMessage
{
    public static readonly UIRefreshMessage instance = new();

    private UIRefreshMessage() { }
}
