/*
 * Shows the name of an INamed component, found in the parents unless one is already assigned.
 * Writing and subscribing are left to NameText's static helpers, which share the subscribed field
 * by reference so that one item at most holds the handler.
 */
using Blobtap.Engine;
using Product.Upgrades;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The name of any named component on its object or above it.</summary>
public class GenericNameText : DrawableBase
{
    public Component? namedObject;
    public InCodeLocalizedText? nameText;

    private Action? onNameUpdated;
    private INamed? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        namedObject ??= GetComponentInParent<INamed>(true) as Component;
        nameText ??= GetComponentInChildren<InCodeLocalizedText>(true);
        onNameUpdated = () => NameText.SetName(nameText, namedObject as INamed);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || namedObject is not INamed named) return false;
        NameText.SetName(nameText, named);
        NameText.Resubscribe(ref subscribed, named, onNameUpdated!);
        return true;
    }

    /// <summary>
    /// Passing null unsubscribes without a successor; the next successful draw subscribes again.
    /// </summary>
    protected override void OnDisable() => NameText.Resubscribe(ref subscribed, null, onNameUpdated!);
}
