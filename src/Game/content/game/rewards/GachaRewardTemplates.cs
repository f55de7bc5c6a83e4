/*
 * Builds the scene objects of a gacha reveal: the menu with its chest, holders and buttons, and a
 * card for each kind of reward. Register hands the builder methods to the resource registry. Two
 * animators share the timing constants here: the one on the menu root steers a reward sideways,
 * jolts the chest and pops a holder, while the one on Incoming lifts and grows the reward. Their
 * clips address child objects by name and report back through named animation events, so those
 * names must change together. The cards hand their labels and images to reward models and leave
 * the varying ones blank.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.Settings;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The reveal views, one template a kind of promised reward.</summary>
public static class GachaRewardTemplates
{
    /// <summary>
    /// The builder methods are passed as delegates, not called, so the registry receives a way to
    /// make a card rather than a finished one.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        // Kept through the unloading at every change of gear: a reveal of equipment would build them again.
        resources.RegisterPersistentTemplate(GachaSettings.CurrencyRewardTemplate, CurrencyReward);
        resources.RegisterPersistentTemplate(GachaSettings.EquipmentRewardTemplate, EquipmentReward);
        resources.RegisterPersistentTemplate(GachaSettings.PetShardRewardTemplate, PetShardReward);
        resources.RegisterPersistentTemplate(GachaSettings.ArtifactRewardTemplate, ArtifactReward);
        resources.RegisterPersistentTemplate(GachaSettings.SkillPointRewardTemplate, SkillPointReward);
        // The menu is an ordinary template, not a persistent one like the cards, and its key
        // carries the menus path before the name.
        resources.RegisterTemplate(Tarvi.UI.UIManager.MENUS_PATH + GachaSettings.GachaMenu, GachaMenu);
        HavingFunPopupTemplate.Register(resources);
    }

    /// <summary>
    /// Names both the trigger in the fly-in controller and the one GachaIncomingReward is given, so
    /// the two cannot drift apart.
    /// </summary>
    public const string IncomingTrigger = "Incoming";
    /// <summary>
    /// Both animators time themselves by this value: the reward lands at 0.35 s in one clip, and
    /// the holder begins its pop at 0.35 s in the other.
    /// </summary>
    public const float FlyInSeconds = 0.35f;
    /// <summary>
    /// Must stay above FlyInSeconds + 0.02, because the pop's last key lies at RevealSeconds + 0.05
    /// and has to come after its peak at FlyInSeconds + 0.07. Now these are 0.55 and 0.42.
    /// </summary>
    public const float RevealSeconds = 0.5f;

    /// <summary>
    /// Holder centres as fractions of the menu's width. The length of this array also sets how many
    /// holders, reveal states and triggers are made, so adding a place here extends the menu and
    /// its controller together.
    /// </summary>
    private static readonly float[] HolderX = { 0.2f, 0.5f, 0.8f };
    // Open and Done stand above the band where the shop's chest and coin buttons lie, so the tap that closes
    // the reveal cannot land on a Buy of the screen beneath.
    private const float HolderY = 0.62f, ChestY = 0.47f;
    public static readonly Vector2 CloseMin = new(0.2f, 0.31f), CloseMax = new(0.8f, 0.38f);

    /// <summary>
    /// The reveal menu: a chest below three holders in a row, the count still queued, and its three
    /// buttons. Each reward flies out of the chest into its holder, which then pops.
    /// </summary>
    public static SceneObject GachaMenu()
    {
        var root = Menus.Root(GachaSettings.GachaMenu);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<Tarvi.UI.PopupInputCapture>();
        UiKit.Label(UiKit.Rect("Title", root, new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.88f)), "Your rewards", UiKit.TitleSize, Palette.Paper, style: FontStyle.Bold);
        // Both anchors are the same point, so the offsets alone give the size: a square of 220
        // units centred on ChestY, where the flight also starts.
        var chest = UiKit.Rect("Chest", root, new Vector2(0.5f, ChestY), new Vector2(0.5f, ChestY), new Vector2(-110, -110), new Vector2(110, 110));
        var chestImage = chest.SceneObject.AddComponent<Image>();
        chestImage.Sprite = BattleArt.Chest;
        chestImage.PreserveAspect = true;
        // The picture takes no pointer hits, so it cannot swallow a tap meant for something else.
        chestImage.RaycastTarget = false;
        // A bought chest opens as its rigged figure; the other reveals keep the drawn chest.
        var figure = UiKit.Full("ChestFigure", chest);
        // The model holds both looks of the chest, the drawn picture and the rigged figure. It
        // must exist before the figure is built, because ChestFigure takes it as an argument.
        var reveal = root.SceneObject.AddComponent<Product.UI.RevealChestModel>();
        reveal.picture = chestImage;
        reveal.figure = figure.SceneObject;
        reveal.view = Product.Content.Store.ShopItemsTemplate.ChestFigure(figure, reveal, Product.Content.Store.ChestRig.Open, false, 1.6f);
        var ui = root.SceneObject.AddComponent<GachaRewardsUI>();
        var holders = new Transform[HolderX.Length];
        // The names count from 1 while the array counts from 0: HolderX[0] places Holder1.
        // MenuController builds the same names for its curves, so a rename here would leave the
        // pop without its target.
        for (var i = 0; i < holders.Length; i++)
            holders[i] = UiKit.Rect("Holder" + (i + 1), root, new Vector2(HolderX[i], HolderY), new Vector2(HolderX[i], HolderY));
        ui.rewardHolders = holders;
        var counter = UiKit.Rect("Counter", root, new Vector2(0.35f, 0.7f), new Vector2(0.65f, 0.77f));
        UiKit.Sprite(counter, "panel");
        ui.rewardsCounter = counter.SceneObject;
        // The text starts empty and the UI component gets the label to fill in. The counter's
        // panel is handed over separately as an object, so the whole plate can be addressed and
        // not only its text.
        ui.rewardsCounterText = UiKit.Label(UiKit.Full("Count", counter), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // Open and Done take the same rectangle, so the closing button appears where the player
        // has been tapping.
        ui.tapToGetNextRewardsButton = Menus.Button("Open", root, CloseMin, CloseMax, Vector2.Zero, Vector2.Zero, "Open", localized: false);
        ui.fastForwardButton = Menus.Button("FastForward", root, new Vector2(0.3f, 0.11f), new Vector2(0.7f, 0.18f), Vector2.Zero, Vector2.Zero, ">> Skip", localized: false);
        ui.hideMenuButton = Menus.Button("Hide", root, CloseMin, CloseMax, Vector2.Zero, Vector2.Zero, "Done", localized: false);
        // Drawn last, so a reward in flight passes over the chest and the holders.
        var incoming = UiKit.Rect("Incoming", root, new Vector2(0.5f, ChestY), new Vector2(0.5f, ChestY));
        // The flight is split over two nested objects. Incoming carries the sideways part, which
        // differs by holder, and Flyer inside it carries the rise and the growth, which are the
        // same for all. Neither animator therefore writes a value that the other one drives.
        var flyer = UiKit.Rect("Flyer", incoming, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var incomingAnimator = incoming.SceneObject.AddComponent<Animator>();
        // Unscaled time keeps the flight running at its normal pace even when the game's time
        // scale is slowed or zero. The menu animator uses the same mode, so the two halves of the
        // flight stay in step.
        incomingAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        incomingAnimator.Controller = IncomingController();
        var gachaIncoming = incoming.SceneObject.AddComponent<GachaIncomingReward>();
        gachaIncoming.rewardHolder = flyer;
        gachaIncoming.incomingTrigger = IncomingTrigger;
        // This animator sits on the root because its clips address the root's children: Chest,
        // Incoming and the holders.
        var menuAnimator = root.SceneObject.AddComponent<Animator>();
        menuAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The prefixes are read from the UI component, so the controller declares its triggers
        // under the very names that component holds.
        menuAnimator.Controller = MenuController(ui.rewardTriggerPrefix, ui.showTriggerPrefix, holders.Length);
        return root.SceneObject;
    }

    /// <summary>The fly-in: out of the chest, growing, up to the row of holders; its end event hands the view on.</summary>
    private static AnimatorController IncomingController()
    {
        // Turns the gap between two anchor fractions into units: 0.62 - 0.47 = 0.15 of the
        // reference height, so a height of 2000 would give a rise of 300. Moving the chest or the
        // holders adjusts the flight by itself.
        var rise = (HolderY - ChestY) * UiKit.ReferenceResolution.Y;
        var controller = new AnimatorController("GachaIncoming").AddTrigger(IncomingTrigger);
        var layer = controller.BaseLayer;
        // The scale keys hold 1 for another 0.05 s after landing, which makes the clip 0.40 s
        // long. The event at 0.35 s thus falls inside the clip and not on its last instant, where
        // leaving the state could compete with it.
        var clip = new AnimationClip("FlyIn")
            .SetCurve("Flyer", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f, CurveInterpolation.EaseInOut), new Keyframe(FlyInSeconds, rise)))
            .SetCurve("Flyer", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(FlyInSeconds, 1f), new Keyframe(FlyInSeconds + 0.05f, 1f)))
            .SetCurve("Flyer", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(FlyInSeconds, 1f), new Keyframe(FlyInSeconds + 0.05f, 1f)))
            .AddEvent(FlyInSeconds, "AnimEvent_NotifyIncomingAnimationOver");
        // Rest has no clip and is the default state, so nothing flies when the menu appears. The
        // trigger starts the flight from whichever state is current, and the end of the clip leads
        // back here.
        var rest = layer.AddState("Rest");
        var fly = layer.AddState("FlyIn", clip);
        layer.DefaultState = rest;
        layer.AddAnyStateTransition(fly).When(IncomingTrigger);
        fly.AddTransition(rest).AfterExitTime(1f);
        return controller;
    }

    /// <summary>
    /// The menu: the chest breathes while it waits; reward i steers the flight sideways to holder i, the
    /// chest jolts and the holder pops, and the end event reveals the next; show i settles a fast-forward.
    /// </summary>
    private static AnimatorController MenuController(string rewardPrefix, string showPrefix, int holders)
    {
        var controller = new AnimatorController("GachaMenu");
        var layer = controller.BaseLayer;
        // The chest is widest, at 1.05, when it is lowest, at 0.96, which reads as a soft squash.
        // The first and last keys are both 1, so the loop closes without a jump at 1.2 s.
        var standClip = new AnimationClip("Stand") { Loop = true }
            .SetCurve("Chest", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f, CurveInterpolation.EaseInOut), new Keyframe(0.6f, 1.05f, CurveInterpolation.EaseInOut), new Keyframe(1.2f, 1f)))
            .SetCurve("Chest", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f, CurveInterpolation.EaseInOut), new Keyframe(0.6f, 0.96f, CurveInterpolation.EaseInOut), new Keyframe(1.2f, 1f)));
        var stand = layer.AddState("Stand", standClip);
        layer.DefaultState = stand;
        for (var i = 1; i <= holders; i++)
        {
            // The invariant culture keeps the digits the same on every device, as this text
            // becomes part of object, state and trigger names.
            var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var holder = "Holder" + n;
            // Offset from the chest's column in reference units: holder 1 gives (0.2 - 0.5) = -0.3
            // of the width, holder 2 gives 0 and flies straight up, holder 3 gives +0.3.
            var sideways = (HolderX[i - 1] - 0.5f) * UiKit.ReferenceResolution.X;
            // The holder stays at 1 until the reward lands at 0.35 s, swells to 1.15 at 0.42 s and
            // settles by 0.55 s.
            var pop = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(FlyInSeconds, 1f), new Keyframe(FlyInSeconds + 0.07f, 1.15f, CurveInterpolation.EaseInOut), new Keyframe(RevealSeconds + 0.05f, 1f));
            // The chest starts at 1.18 at once, with no key leading up to it, and is back to 1
            // after 0.2 s, while the reward is still in the air.
            var jolt = new AnimationCurve(new Keyframe(0f, 1.18f, CurveInterpolation.EaseInOut), new Keyframe(0.2f, 1f));
            // The end event fires at 0.50 s, ahead of the clip's end at 0.55 s, so it comes before
            // the exit to Stand. By then the reward has landed and the pop is nearly over.
            var revealClip = new AnimationClip("Reveal" + n)
                .SetCurve("Incoming", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, 0f, CurveInterpolation.EaseInOut), new Keyframe(FlyInSeconds, sideways)))
                .SetCurve("Chest", AnimatedProperty.ScaleX, jolt)
                .SetCurve("Chest", AnimatedProperty.ScaleY, jolt)
                .SetCurve(holder, AnimatedProperty.ScaleX, pop)
                .SetCurve(holder, AnimatedProperty.ScaleY, pop)
                .AddEvent(RevealSeconds, "AnimEvent_OnAnimationOver");
            // The flat line from 1 to 1 moves nothing visibly. It gives the state a length of 0.1
            // s and puts the chest back to its normal size if a jolt was cut short.
            var showClip = new AnimationClip("Show" + n)
                .SetCurve("Chest", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 0.1f, 1f))
                .SetCurve("Chest", AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 0.1f, 1f));
            for (var h = 1; h <= holders; h++)
            {
                var other = "Holder" + h.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // A reveal can begin from any state, also while another holder is still swollen,
                // so the other holders are pinned to 1. The clip's own holder is left out because
                // it already has the pop curve.
                if (other != holder) revealClip.SetCurve(other, AnimatedProperty.ScaleX, AnimationCurve.Constant(1f)).SetCurve(other, AnimatedProperty.ScaleY, AnimationCurve.Constant(1f));
                // The show clip has no pop, so here all holders are pinned, its own included.
                showClip.SetCurve(other, AnimatedProperty.ScaleX, AnimationCurve.Constant(1f)).SetCurve(other, AnimatedProperty.ScaleY, AnimationCurve.Constant(1f));
            }
            // Triggers carry the same number as the holder, counted from 1, so a caller must not
            // pass an index counted from 0.
            controller.AddTrigger(rewardPrefix + n).AddTrigger(showPrefix + n);
            var reveal = layer.AddState("Reveal" + n, revealClip);
            var show = layer.AddState("Show" + n, showClip);
            layer.AddAnyStateTransition(reveal).When(rewardPrefix + n);
            layer.AddAnyStateTransition(show).When(showPrefix + n);
            // Both states return to Stand when their clip has played once, so the chest breathes
            // again between rewards.
            reveal.AddTransition(stand).AfterExitTime(1f);
            show.AddTransition(stand).AfterExitTime(1f);
        }
        return controller;
    }

    /// <summary>A currency: its picture, name and amount.</summary>
    public static SceneObject CurrencyReward()
    {
        var rt = Card("GachaCurrencyReward");
        var view = rt.SceneObject.AddComponent<CurrencyGachaRewardModel>();
        view.icon = Icon(rt);
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.28f), new Vector2(1f, 0.45f)), "", UiKit.SmallSize, Palette.Ink);
        view.amountText = UiKit.Label(UiKit.Rect("Amount", rt, new Vector2(0f, 0.05f), new Vector2(1f, 0.28f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // Pairs a currency with its picture, its text id and an English name. A currency missing
        // from this table has no picture or name to be found here.
        view.data =
        [
            new CurrencyGachaRewardModel.CurrencyData { currency = Tarvi.Currency.Coins, icon = BattleArt.Coin, nameId = "currency_coins", defaultName = "Coins" },
            new CurrencyGachaRewardModel.CurrencyData { currency = Tarvi.Currency.Gems, icon = RewardArt.Gem, nameId = "currency_gems", defaultName = "Gems" },
            new CurrencyGachaRewardModel.CurrencyData { currency = Tarvi.Currency.SkillPoints, icon = RewardArt.SkillPoint, nameId = "currency_skill_points", defaultName = "Skill Points" },
            new CurrencyGachaRewardModel.CurrencyData { currency = Tarvi.Currency.PrestigePoints, icon = RewardArt.PrestigePoint, nameId = "currency_prestige_points", defaultName = "Prestige Points" },
            new CurrencyGachaRewardModel.CurrencyData { currency = Tarvi.Currency.GoopPoints, icon = RewardArt.GoopPoint, nameId = "currency_goop_points", defaultName = "Goop Points" },
        ];
        return rt.SceneObject;
    }

    /// <summary>Skill points: the skill star, its name and how many.</summary>
    public static SceneObject SkillPointReward()
    {
        var rt = Card("GachaSkillPointReward");
        var view = rt.SceneObject.AddComponent<SkillPointGachaRewardModel>();
        // Skill points come in one kind, so the picture and the name are fixed here and only the
        // amount label is handed to the model.
        Icon(rt).Sprite = RewardArt.SkillPoint;
        UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.28f), new Vector2(1f, 0.45f)), "Skill Points", UiKit.SmallSize, Palette.Ink);
        view.amountText = UiKit.Label(UiKit.Rect("Amount", rt, new Vector2(0f, 0.05f), new Vector2(1f, 0.28f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        return rt.SceneObject;
    }

    /// <summary>An item: its picture, name, rarity and level.</summary>
    public static SceneObject EquipmentReward()
    {
        var rt = Card("GachaEquipmentReward");
        var view = rt.SceneObject.AddComponent<EquipmentGachaRewardModel>();
        view.icon = Icon(rt);
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0.04f, 0.34f), new Vector2(0.96f, 0.47f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        // A long item name shrinks to one line rather than run into the rarity below it.
        view.nameText.ResizeTextForBestFit = true;
        // Shrinking stops at half the normal size, which bounds how small a long name can get.
        view.nameText.ResizeTextMinSize = UiKit.SmallSize / 2;
        view.nameText.ResizeTextMaxSize = UiKit.SmallSize;
        view.rarityText = UiKit.Label(UiKit.Rect("Rarity", rt, new Vector2(0f, 0.24f), new Vector2(1f, 0.34f)), "", UiKit.SmallSize - 4, Palette.Ink);
        view.levelText = UiKit.Label(UiKit.Rect("Level", rt, new Vector2(0f, 0.14f), new Vector2(1f, 0.24f)), "", UiKit.SmallSize - 4, Palette.Ink);
        // The bonus model joins the label's own object, beside the description component that
        // BonusLine has put there.
        BonusLine(rt).AddComponent<EquipmentBonusModel>();
        return rt.SceneObject;
    }

    /// <summary>
    /// A pet's shards: the pet itself, its name, the amount and its bonus. The model receives both
    /// an icon image and a figure.
    /// </summary>
    public static SceneObject PetShardReward()
    {
        var rt = Card("GachaPetShardReward");
        var view = rt.SceneObject.AddComponent<PetShardGachaRewardModel>();
        view.icon = Icon(rt);
        // Pets have no icon: the pet itself stands in the picture's place.
        var picture = UiKit.Rect("Figure", rt, new Vector2(0.5f, 0.48f), new Vector2(0.5f, 0.48f), new Vector2(-70, 0), new Vector2(70, 140));
        // The pivot at the bottom centre makes the pet stand on the lower edge and scale upwards
        // from it. That edge lies at 0.48 of the 300-unit card, or 144, and the 140-unit figure
        // ends at 284, still inside the card.
        picture.Pivot = new Vector2(0.5f, 0f);
        view.figure = TabPanel.Figure(picture, PetArt.Rig, PetArt.Skin(1), Blobtap.Engine.Skeletal.BlobRig.Idle);
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.3f), new Vector2(1f, 0.45f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        view.amountText = UiKit.Label(UiKit.Rect("Amount", rt, new Vector2(0f, 0.16f), new Vector2(1f, 0.3f)), "", UiKit.SmallSize, Palette.Ink);
        // The bonus the pet gives while it fights, at its level after the reveal.
        BonusLine(rt).AddComponent<PetShardBonusModel>().alwaysUseActiveBonus = true;
        return rt.SceneObject;
    }

    /// <summary>
    /// An artifact shows neither amount nor level, so its name may use the whole band from 0.1 to
    /// 0.4 of the card.
    /// </summary>
    public static SceneObject ArtifactReward()
    {
        var rt = Card("GachaArtifactReward");
        var view = rt.SceneObject.AddComponent<ArtifactGachaRewardModel>();
        view.icon = Icon(rt);
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.1f), new Vector2(1f, 0.4f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        return rt.SceneObject;
    }

    /// <summary>The revealed thing's bonus at the card's foot; its bonus model goes on the returned object.</summary>
    private static SceneObject BonusLine(Transform card)
    {
        var line = UiKit.Label(UiKit.Rect("Bonus", card, new Vector2(0.04f, 0.02f), new Vector2(0.96f, 0.14f)), "", UiKit.SmallSize - 8, Palette.Affordable, style: FontStyle.Bold);
        line.RaycastTarget = false;
        line.ResizeTextForBestFit = true;
        // Half of the largest size below: a SmallSize of 40 would give 32 at most and 16 at least.
        // Change the two together to keep that ratio.
        line.ResizeTextMinSize = UiKit.SmallSize / 2 - 4;
        line.ResizeTextMaxSize = UiKit.SmallSize - 8;
        var so = line.SceneObject;
        so.AddComponent<InCodeLocalizedText>();
        so.AddComponent<FullBonusDescription>();
        return so;
    }

    /// <summary>
    /// The shared base of the cards, 240 by 300 units around its centre. It is made without a
    /// parent, since a template belongs to no menu yet.
    /// </summary>
    private static Transform Card(string name)
    {
        var rt = UiKit.Rect(name, null!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120, -150), new Vector2(120, 150));
        UiKit.Sprite(rt, "panel");
        return rt;
    }

    /// <summary>
    /// The upper part of a card, about 144 by 141 units. No sprite is set here: the caller either
    /// sets one or passes the image to its model.
    /// </summary>
    private static Image Icon(Transform card)
    {
        var holder = UiKit.Rect("Icon", card, new Vector2(0.2f, 0.48f), new Vector2(0.8f, 0.95f));
        var image = holder.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        return image;
    }
}
