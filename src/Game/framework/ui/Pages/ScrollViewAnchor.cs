namespace Tarvi.UI;

/// <summary>A named place in a scroll view's content; its position is its rectangle's anchored position.</summary>
public class ScrollViewAnchor : TarviUIBehaviour
{
    public string anchor = "";
}
