/*
 * Keeps a text in step with one value of the current pet. The abstract base subscribes to the pet
 * on each draw and rewrites the text when the event fires, while a subclass supplies the string
 * through Value. The level text adds only its offset to the pet's level.
 */
using System.Globalization;
using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>The pet's level plus <see cref="offset"/>.</summary>
public class PetShardLevelText : PetShardUpgradedText
{
    public int offset;

    protected override string Value(Settings.PetShardSettings pet) => (pet.Level + offset).ToString(CultureInfo.InvariantCulture);
}

/// <summary>A text of the pet rewritten each time the pet levels up.</summary>
public abstract class PetShardUpgradedText : PetShardUI
{
    public Text? valueText;

    /// <summary>
    /// The pet that holds the handler, kept because PetShard may return another one by the time it
    /// must be removed.
    /// </summary>
    private Settings.PetShardSettings? subscribed;
    private Action? upgraded;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInParent<Text>(true);
        upgraded = Write;
    }

    protected abstract string Value(Settings.PetShardSettings pet);

    /// <summary>
    /// An override needs a matching Unsubscribe on the same event, or the handler stays on the old
    /// pet.
    /// </summary>
    protected virtual void Subscribe(Settings.PetShardSettings pet, Action handler) => pet.OnUpgraded += handler;

    protected virtual void Unsubscribe(Settings.PetShardSettings pet, Action handler) => pet.OnUpgraded -= handler;

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PetShard is not { } pet) return false;
        if (subscribed is not null) Unsubscribe(subscribed, upgraded!);
        subscribed = pet;
        Subscribe(pet, upgraded!);
        Write();
        return true;
    }

    private void Write()
    {
        if (valueText is not null && PetShard is { } pet) valueText.Value = Value(pet);
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) Unsubscribe(subscribed, upgraded!);
        subscribed = null;
    }
}
