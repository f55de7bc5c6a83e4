namespace Tarvi.UI;

/// <summary>An element asked by the drawable walk whether its object is shown, and told when it is drawn.</summary>
public interface IDrawable
{
    bool ShouldDraw();

    /// <summary>Draws the element; false when it did not draw (the walk ignores the answer).</summary>
    bool OnDraw();

    void AfterDrawnChildren();
}
