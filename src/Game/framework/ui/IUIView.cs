/*
 * Separates a view's one-time setup from its drawing, which takes an optional message.
 */
namespace Tarvi.UI;

public interface IUIView
{
    void OneTimeInitialization();

    void Draw(object? message);
}
