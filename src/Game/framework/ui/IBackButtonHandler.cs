namespace Tarvi.UI;

/// <summary>A screen element that may use the back key before the screen manager does.</summary>
public interface IBackButtonHandler
{
    /// <summary>True when the key was used.</summary>
    bool OnBackButton();
}
