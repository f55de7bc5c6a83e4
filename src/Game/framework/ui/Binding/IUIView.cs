namespace Tarvi.UI;

/// <summary>Something a controller draws: initialised once, then drawn with the message that caused the redraw (or none).</summary>
public interface IUIView
{
    void OneTimeInitialization();

    void Draw(object? message);
}
