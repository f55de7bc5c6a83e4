/*
 * Builds the trees of the reward reveal: one menu with three places for rewards, and one view for
 * each of currency, equipment, pet shard and artifact. Register ties the builders to keys from
 * GachaSettings, and only the menu's key gets the menus path in front. Each builder creates empty
 * labels and hands them to the model component on its root, which is how the later values reach
 * the screen. The three views with a picture share Card and Icon, while currency lays out its own
 * smaller panel.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Settings;

namespace Product.Content;

/// <summary>The reveal views, one template a kind of promised reward.</summary>
public static class GachaRewardTemplates
{
    /// <summary>
    /// The builders are passed as method groups under the settings' own constants. A new kind of
    /// reward needs its constant, its builder and a line here.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(GachaSettings.CurrencyRewardTemplate, CurrencyReward);
        resources.RegisterTemplate(GachaSettings.EquipmentRewardTemplate, EquipmentReward);
        resources.RegisterTemplate(GachaSettings.PetShardRewardTemplate, PetShardReward);
        resources.RegisterTemplate(GachaSettings.ArtifactRewardTemplate, ArtifactReward);
        resources.RegisterTemplate(Tarvi.UI.UIManager.MENUS_PATH + GachaSettings.GachaMenu, GachaMenu);
    }

    /// <summary>The reveal menu: three holders in a row, the count still queued, and its three buttons.</summary>
    public static SceneObject GachaMenu()
    {
        var root = Menus.Root(GachaSettings.GachaMenu);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<Tarvi.UI.PopupInputCapture>();
        UiKit.Label(UiKit.Rect("Title", root, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.86f)), "Your rewards", UiKit.TitleSize, Palette.Paper, style: FontStyle.Bold);
        var ui = root.SceneObject.AddComponent<GachaRewardsUI>();
        // The array's order is the order on screen, left to right.
        var holders = new Transform[3];
        for (var i = 0; i < holders.Length; i++)
        {
            // Gives 0.2, 0.5 and 0.8 for the three holders. Both anchors are the same point, so a
            // holder is a position and not an area, and a reward view brings its own size.
            var x = 0.2f + 0.3f * i;
            holders[i] = UiKit.Rect("Holder" + (i + 1), root, new Vector2(x, 0.55f), new Vector2(x, 0.55f));
        }
        ui.rewardHolders = holders;
        var counter = UiKit.Rect("Counter", root, new Vector2(0.35f, 0.68f), new Vector2(0.65f, 0.75f));
        UiKit.Sprite(counter, "panel");
        // The menu component gets the whole counter box as well as its label, so it can hide the
        // box together with the number.
        ui.rewardsCounter = counter.SceneObject;
        ui.rewardsCounterText = UiKit.Label(UiKit.Full("Count", counter), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        ui.tapToGetNextRewardsButton = Menus.Button("Open", root, new Vector2(0.2f, 0.3f), new Vector2(0.8f, 0.38f), Vector2.Zero, Vector2.Zero, "Open", localized: false);
        ui.fastForwardButton = Menus.Button("FastForward", root, new Vector2(0.3f, 0.2f), new Vector2(0.7f, 0.27f), Vector2.Zero, Vector2.Zero, ">> Skip", localized: false);
        // Has the same rectangle as the Open button, so only one of the two should be visible at a
        // time. This builder hides neither; GachaRewardsUI holds both and has to choose.
        ui.hideMenuButton = Menus.Button("Hide", root, new Vector2(0.2f, 0.3f), new Vector2(0.8f, 0.38f), Vector2.Zero, Vector2.Zero, "Done", localized: false);
        return root.SceneObject;
    }

    /// <summary>
    /// Has no picture, so it doesn't use Card: the offsets of 120 to each side of the centre make a
    /// square of 240 by 240, split between the name above and the larger amount below.
    /// </summary>
    public static SceneObject CurrencyReward()
    {
        var rt = UiKit.Rect("GachaCurrencyReward", null!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120, -120), new Vector2(120, 120));
        UiKit.Sprite(rt, "panel");
        var view = rt.SceneObject.AddComponent<CurrencyGachaRewardModel>();
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.55f), new Vector2(1f, 0.9f)), "", UiKit.SmallSize, Palette.Ink);
        view.amountText = UiKit.Label(UiKit.Rect("Amount", rt, new Vector2(0f, 0.1f), new Vector2(1f, 0.55f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        return rt.SceneObject;
    }

    /// <summary>An item: its picture, name, rarity and level.</summary>
    public static SceneObject EquipmentReward()
    {
        // The three text bands meet edge to edge, from 0.02 through 0.16 and 0.3 to 0.45, and stop
        // just under the icon, which starts at 0.48. Making one taller means moving its
        // neighbours.
        var rt = Card("GachaEquipmentReward");
        var view = rt.SceneObject.AddComponent<EquipmentGachaRewardModel>();
        view.icon = Icon(rt);
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.3f), new Vector2(1f, 0.45f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        view.rarityText = UiKit.Label(UiKit.Rect("Rarity", rt, new Vector2(0f, 0.16f), new Vector2(1f, 0.3f)), "", UiKit.SmallSize, Palette.Ink);
        view.levelText = UiKit.Label(UiKit.Rect("Level", rt, new Vector2(0f, 0.02f), new Vector2(1f, 0.16f)), "", UiKit.SmallSize, Palette.Ink);
        return rt.SceneObject;
    }

    /// <summary>
    /// Two lines share the space under the icon, and the amount gets the lower one. The name's band
    /// ends at 0.42, clear of the icon's lower edge at 0.48.
    /// </summary>
    public static SceneObject PetShardReward()
    {
        var rt = Card("GachaPetShardReward");
        var view = rt.SceneObject.AddComponent<PetShardGachaRewardModel>();
        view.icon = Icon(rt);
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.25f), new Vector2(1f, 0.42f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        view.amountText = UiKit.Label(UiKit.Rect("Amount", rt, new Vector2(0f, 0.05f), new Vector2(1f, 0.25f)), "", UiKit.SmallSize, Palette.Ink);
        return rt.SceneObject;
    }

    /// <summary>
    /// An artifact shows no amount or level, so its name has the whole band from 0.1 to 0.4 to
    /// itself.
    /// </summary>
    public static SceneObject ArtifactReward()
    {
        var rt = Card("GachaArtifactReward");
        var view = rt.SceneObject.AddComponent<ArtifactGachaRewardModel>();
        view.icon = Icon(rt);
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.1f), new Vector2(1f, 0.4f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        return rt.SceneObject;
    }

    /// <summary>
    /// The shared base of the picture views: a panel 240 wide and 300 high around its anchor point.
    /// It is built without a parent, so whoever places the view has to attach it.
    /// </summary>
    private static Transform Card(string name)
    {
        var rt = UiKit.Rect(name, null!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120, -150), new Vector2(120, 150));
        UiKit.Sprite(rt, "panel");
        return rt;
    }

    /// <summary>
    /// On a 240 by 300 card the holder comes to 144 by 141, and the picture keeps its own
    /// proportions inside it. No sprite is set here; the returned image goes to the view's model.
    /// </summary>
    private static Image Icon(Transform card)
    {
        var holder = UiKit.Rect("Icon", card, new Vector2(0.2f, 0.48f), new Vector2(0.8f, 0.95f));
        var image = holder.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        return image;
    }
}
