using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.Screens;

/// <summary>Makes the row's pet the one that fights; its colour tells whether it is the active pet.</summary>
public class UsePetShardButton : PetShardUI
{
    public Color activeColor = Color.White, inactiveColor = Color.White;
    public Image? image;
    public Button? button;

    private PetShardSettings? subscribed;
    private Action? recolour;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        recolour = SetColor;
        button?.OnClick.AddListener(OnClick);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PetShard is not { } pet) return false;
        if (subscribed is not null)
        {
            subscribed.OnDeactivated -= recolour;
            subscribed.OnActivated -= recolour;
        }
        subscribed = pet;
        pet.OnDeactivated += recolour;
        pet.OnActivated += recolour;
        SetColor();
        return true;
    }

    public void OnClick()
    {
        // Only an owned pet fights; a row is never shown for another, but a stale one must not activate it.
        if (PetShard is not { Level: > 0 } pet) return;
        Use(pet);
        SetColor();
    }

    /// <summary>What the button does for its pet: it fights from now on, in its own picture, and the choice is saved.</summary>
    public static void Use(PetShardSettings pet)
    {
        if (pet.Level <= 0) return;
        pet.Activate();
        pet.EquipGraphics();
        Tarvi.GameStateManager.Save();
    }

    private void SetColor()
    {
        if (image is not null && PetShard is { } pet) image.Color = pet.IsActive ? activeColor : inactiveColor;
    }

    protected override void OnDestroy()
    {
        if (subscribed is null) return;
        subscribed.OnDeactivated -= recolour;
        subscribed.OnActivated -= recolour;
    }
}
