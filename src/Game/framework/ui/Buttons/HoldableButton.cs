using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A toolkit button that tells whether it is held down.</summary>
public class HoldableButton : Button
{
    public bool IsBeingPressed => IsPressed();
}
