/*
 * Writes the pet's name id and default name into a localized text on each draw and whenever the
 * model raises OnPetShardReplaced. That subscription lasts from OnCreate to OnDestroy, so the name
 * also changes between draws.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The pet's name; follows the model to the pet it shows next.</summary>
public class PetNameText : PetShardUI
{
    public InCodeLocalizedText? nameText;

    private OnPetShardReplacedHandler? replaced;

    protected override void OnCreate()
    {
        base.OnCreate();
        nameText ??= GetComponentInChildren<InCodeLocalizedText>(true);
        replaced = _ => Write();
        if (model is not null) model.OnPetShardReplaced += replaced;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PetShard is null) return false;
        Write();
        return true;
    }

    private void Write()
    {
        // Reads PetShard afresh, because the event passes the previous pet; with no pet the old
        // name stays.
        if (nameText is null || PetShard is not { } pet) return;
        nameText.SetText(pet.NameId, pet.DefaultName);
    }

    protected override void OnDestroy()
    {
        if (model is not null && replaced is not null) model.OnPetShardReplaced -= replaced;
    }
}
