namespace Tarvi.UI.Messages;

/// <summary>Handed once to a new root UI: its controllers initialise their views and subscribe.</summary>
public sealed class UIOneTimeInitializationMessage
{
    public static readonly UIOneTimeInitializationMessage instance = new();

    private UIOneTimeInitializationMessage() { }
}
