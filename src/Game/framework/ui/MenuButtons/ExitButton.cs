/*
 * Ends the application by overriding the click of SimpleButton.
 */
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Quits the application.</summary>
public class ExitButton : SimpleButton
{
    public override void OnClick() => Application.Quit();
}
