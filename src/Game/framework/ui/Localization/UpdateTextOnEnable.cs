using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Re-localises a text whenever its object is shown again.</summary>
public class UpdateTextOnEnable : Behaviour
{
    public AutoLocalizedTextBase? targetText;

    protected override void OnEnable() => targetText?.UpdateText();
}
