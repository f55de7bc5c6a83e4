namespace Tarvi.UI;

/// <summary>A screen element drawn when the screen holding it is drawn.</summary>
public interface IDrawable
{
    bool ShouldDraw();

    /// <summary>Draws the element; false when it did not draw.</summary>
    bool OnDraw();

    void AfterDrawnChildren();
}
