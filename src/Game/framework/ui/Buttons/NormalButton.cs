namespace Tarvi.UI;

/// <summary>A simple button with nothing of its own; the base of the framework's plain buttons.</summary>
public abstract class NormalButton : SimpleButton;
