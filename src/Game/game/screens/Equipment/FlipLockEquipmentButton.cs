using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>Locks or unlocks the row's piece; a locked piece is never sold, by hand or to make room.</summary>
public class FlipLockEquipmentButton : EquipmentUI
{
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (Item is not { } item) return;
        item.IsLocked = !item.IsLocked;
        Tarvi.GameStateManager.Save();
    }
}
