using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The free small chest offered after the first prestige: a chest and one claim button. It has no close
/// button: the chest is owed from the moment it shows.
/// </summary>
public static class PrestigeFreeChestPopupTemplate
{
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + PrestigeFreeChestPopup.POPUP_NAME, Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(PrestigeFreeChestPopup.POPUP_NAME);
        // Neither a tap outside nor the back key closes it: the claim is the way out.
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>().dismissible = false;
        var panel = UiKit.Rect("Panel", root, new Vector2(0.1f, 0.32f), new Vector2(0.9f, 0.68f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.82f), new Vector2(0.95f, 0.96f)), "A GIFT FOR YOUR FIRST PRESTIGE", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold).RaycastTarget = false;

        // The chest: a lid over a body with a clasp, in the common rarity's colours.
        var chest = UiKit.Rect("Chest", panel, new Vector2(0.32f, 0.4f), new Vector2(0.68f, 0.78f));
        var body = UiKit.Rect("Body", chest, new Vector2(0f, 0f), new Vector2(1f, 0.62f));
        UiKit.Sprite(body, "panel").Color = Palette.Common;
        var lid = UiKit.Rect("Lid", chest, new Vector2(-0.04f, 0.56f), new Vector2(1.04f, 0.9f));
        UiKit.Sprite(lid, "panel").Color = Color.Lerp(Palette.Common, Palette.Ink, 0.3f);
        UiKit.Fill(UiKit.Rect("Clasp", chest, new Vector2(0.42f, 0.36f), new Vector2(0.58f, 0.68f)), Palette.Legendary);
        foreach (var image in chest.SceneObject.GetComponentsInChildren<Image>(true)) image.RaycastTarget = false;

        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.26f), new Vector2(0.94f, 0.4f)), "One small chest, free.", UiKit.SmallSize, Palette.Ink).RaycastTarget = false;
        Menus.Button("Claim", panel, new Vector2(0.25f, 0.05f), new Vector2(0.75f, 0.24f), Vector2.Zero, Vector2.Zero, "CLAIM", localized: false);
        root.SceneObject.AddComponent<PrestigeFreeChestPopup>();
        return root.SceneObject;
    }
}
