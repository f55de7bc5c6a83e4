using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.Screens;

/// <summary>The pet's picture in a list row: its icon in its colour; follows the model to the next pet.</summary>
public class PetShardIconImage : PetShardUI
{
    public Image? image;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Image>();
        if (model is not null) model.OnPetShardReplaced += _ => Write();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PetShard is null) return false;
        Write();
        return true;
    }

    private void Write()
    {
        if (image is null || PetShard is not { } pet) return;
        if (pet.Icon is { } icon) image.Sprite = icon;
        var (r, g, b, a) = pet.ParticlesColor;
        image.Color = new Color(r, g, b, a);
    }
}
