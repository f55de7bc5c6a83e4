/*
 * Builds the pets tab as one scene object and registers Build under the menu's path. Build lays
 * out the free-shard strip, the placeholder for a player without pets, and a list that is filled
 * from a pool of rows. Row makes the single switched-off row that the pool is created from, so it
 * has to run before TabPanel.List, and PetShardsList then receives the pool. What shows at a given
 * moment is decided by small condition components on the objects, not by code here.
 * UnlockStageLine is a shared helper that adds the unlock stage under a placeholder text.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.Settings;
using Tarvi.Animation;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The pets tab: the free-shard countdown and its collect button, then every owned pet with its picture,
/// level, damage, bonus, progress to the next passive step and the button that makes it fight.
/// </summary>
public static class PetsTabTemplate
{
    /// <summary>
    /// The picture's box is 140 units tall and centred, which leaves 20 units above and below it in
    /// a row of 180. Check that box when changing this height; the texts are placed by shares of
    /// the row and scale with it.
    /// </summary>
    public const float RowHeight = 180f;

    /// <summary>
    /// The key ends in the enum member's name, which Build also uses to name the root, so renaming
    /// the member changes both together.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PetsTab), Build);

    public static SceneObject Build()
    {
        var (root, panel) = TabPanel.Build(nameof(Menu.PetsTab), "PETS");

        // Both vertical anchors are 1, so the strip hangs from the panel's top edge: offsets of
        // -100 and -12 make it 88 units tall whatever the panel's height. The condition below sits
        // on this parent, so it hides the countdown and the collect button together.
        var free = UiKit.Rect("FreeShard", panel, new Vector2(0.3f, 1f), new Vector2(1f, 1f), new Vector2(0, -100), new Vector2(-24, -12));
        // The free shards start with the first pet won.
        free.SceneObject.AddComponent<ShowIfPetShardTimerEnabled>().showWhenEnabled = true;
        // This countdown and the collect button overlap from 0.3 of the strip's width on, so their
        // conditions must keep them from showing together. That is why the countdown needs a
        // second condition, showWhenMore = false, besides the one for waiting.
        var waiting = UiKit.Rect("Waiting", free, Vector2.Zero, Vector2.One);
        waiting.SceneObject.AddComponent<ShowIfWaitingForPetShard>();
        waiting.SceneObject.AddComponent<ShowIfHavePetShardsToCollect>().showWhenMore = false;
        UiKit.Translated(TabPanel.Line(waiting, "Label", new Vector2(0f, 0f), new Vector2(0.6f, 1f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight, value: "Free shard in"), "pets_free_shard_in");
        var countdown = TabPanel.Line(waiting, "Countdown", new Vector2(0.62f, 0f), new Vector2(1f, 1f), UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        countdown.SceneObject.AddComponent<FreePetShardTimerText>();

        var (collect, _, collectLabel) = TabPanel.Button(free, "Collect", new Vector2(0.3f, 0f), new Vector2(1f, 1f), "COLLECT FREE SHARD", Palette.Affordable, UiKit.SmallSize - 6);
        collect.SceneObject.AddComponent<ShowIfHavePetShardsToCollect>().count = 0;
        collect.SceneObject.AddComponent<CollectFreePetShardsButton>();
        // The label lies over the button; it is taken out of hit testing so that it does not catch
        // the tap.
        collectLabel.RaycastTarget = false;

        var none = TabPanel.Line(panel, "NoPets", new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.6f), UiKit.BodySize, Palette.Ink, TextAnchor.MiddleCenter, value: "Win a pet shard to hatch your first pet");
        none.SceneObject.AddComponent<ShowIfOwnsAnyPetShards>().showIfOwns = false;
        // Made a child of the placeholder, so the unlock stage disappears along with it once a pet
        // is owned.
        UnlockStageLine<PetTutorialText>(none.RectTransform, "pets_unlock_prefix", "pets_unlock_suffix", "Pets join the fight from stage", "on");

        // The row is parented to the root and not to the list's content, so it serves as a pattern
        // and is not itself an entry of the list.
        var template = Row(root.Transform);
        var (content, pool) = TabPanel.List(panel, 112, 0, template);
        content.SceneObject.AddComponent<PetShardsList>().pool = pool;
        return root;
    }

    /// <summary>A line under a placeholder text that names the stage a feature unlocks at, the stage in gold.</summary>
    public static T UnlockStageLine<T>(RectTransform above, string prefixId, string suffixId, string prefix, string suffix) where T : UnlockStageTutorialText, new()
    {
        // Negative anchors put the line below its parent's rect, half the parent's height tall.
        // For the pets placeholder, which spans 0.3 to 0.6 of the panel, the line falls between
        // 0.135 and 0.285. The parent needs that much free space beneath it.
        var line = TabPanel.Line(above, "UnlockStage", new Vector2(0f, -0.55f), new Vector2(1f, -0.05f), UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleCenter);
        // The stage has its own colour inside a single text, which takes rich text markup.
        line.SupportRichText = true;
        line.SceneObject.AddComponent<InCodeLocalizedText>();
        var text = line.SceneObject.AddComponent<T>();
        text.Configure(prefixId, suffixId, prefix, suffix);
        // Darker than the coin gold, so the number reads on the light panel.
        text.stageColor = Palette.Darken(Palette.Warning, 0.1f);
        // Returned so that a caller can go on adjusting the text; Build in this class has no use
        // for it.
        return text;
    }

    /// <summary>
    /// Makes the pattern row for the pool. No component in it is assigned a particular pet: the row
    /// carries PetShardPoolableModel, and the texts, bar and button are added without a pet, so one
    /// pattern can stand for whichever pet the list shows.
    /// </summary>
    private static RectTransform Row(Transform holder)
    {
        var row = TabPanel.Row("PetRow", holder, RowHeight);
        row.SceneObject.AddComponent<PetShardPoolableModel>();

        // The pet itself, standing in its own colours at the row's left; its feet at the bottom of the box.
        var picture = UiKit.Rect("Picture", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16, -70), new Vector2(156, 70));
        picture.Pivot = new Vector2(0.5f, 0.08f);
        // Skin 1 is what the figure is built with. PetSkeletonUI is handed the animation player,
        // which gives it the means to change the figure later.
        picture.SceneObject.AddComponent<PetSkeletonUI>().animationPlayer = TabPanel.Figure(picture, PetArt.Rig, PetArt.Skin(1), BlobRig.Idle, 0.8f);

        var name = TabPanel.Line(row, "Name", new Vector2(0f, 0.7f), new Vector2(0.5f, 0.96f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        // The picture ends at 156, so 172 leaves a gap of 16. The damage, the bonus and the bar
        // use the same left edge; change the four together if the picture's width changes.
        name.RectTransform.OffsetMin = new Vector2(172, 0);
        name.SceneObject.AddComponent<InCodeLocalizedText>();
        name.SceneObject.AddComponent<PetNameText>();

        var level = TabPanel.Line(row, "Level", new Vector2(0.5f, 0.7f), new Vector2(0.66f, 0.96f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        level.SceneObject.AddComponent<PetShardLevelText>();
        TabPanel.Line(row, "LevelLabel", new Vector2(0.38f, 0.7f), new Vector2(0.5f, 0.96f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight, value: "Lv");

        var damage = TabPanel.Line(row, "Damage", new Vector2(0f, 0.46f), new Vector2(0.66f, 0.7f), UiKit.SmallSize - 6, Palette.Ink);
        damage.RectTransform.OffsetMin = new Vector2(172, 0);
        damage.SceneObject.AddComponent<PetShardDamagePercentText>();

        var bonus = TabPanel.Line(row, "Bonus", new Vector2(0f, 0.24f), new Vector2(0.66f, 0.46f), UiKit.SmallSize - 8, Palette.Ink);
        bonus.RectTransform.OffsetMin = new Vector2(172, 0);
        // The bonus model is put on the text's own object, next to the description that goes with
        // it, and not on the row.
        bonus.SceneObject.AddComponent<PetShardBonusModel>();
        bonus.SceneObject.AddComponent<InCodeLocalizedText>();
        bonus.SceneObject.AddComponent<FullBonusDescription>();

        var bar = UiKit.Rect("PassiveBar", row, new Vector2(0f, 0.06f), new Vector2(0.66f, 0.2f), new Vector2(172, 0), Vector2.Zero);
        TabPanel.Passive(UiKit.Fill(bar, Palette.Dim));
        var fill = UiKit.Rect("Fill", bar, Vector2.Zero, Vector2.One);
        // FillBars.On puts the progress bar on the bar object around the given fill; the returned
        // bar is what the passive level component drives.
        var progress = FillBars.On(bar.SceneObject, TabPanel.Passive(UiKit.Fill(fill, Palette.Legendary)));
        bar.SceneObject.AddComponent<PetShardPassiveLevelProgressBar>().progressBar = progress;
        // Below its first passive step a pet's bar reads as the count to go, in red to show on gold and on dark.
        var passive = TabPanel.Line(bar, "PassiveText", Vector2.Zero, Vector2.One, UiKit.SmallSize - 12, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        passive.SceneObject.AddComponent<InCodeLocalizedText>();
        // The count has its own colour so that the base colour can stay light: counterColor is
        // used for the steps to go, and the text's Color for the rest.
        var passiveText = passive.SceneObject.AddComponent<PassiveBonusText>();
        passiveText.counterColor = Palette.Danger;
        passive.Color = Palette.Paper;
        // From its first passive step on, the bar tells the share of its bonus the pet gives while another fights.
        var share = UiKit.Rect("PassiveShare", bar, Vector2.Zero, Vector2.One);
        var shareAtLevel = share.SceneObject.AddComponent<ShowIfPetShardAtLevel>();
        // Both ends of the range count. If the step were 10 levels, a pet at level 9 would not
        // show the share and one at level 10 would; int.MaxValue leaves the range open at the top.
        shareAtLevel.inclusiveLevelRange = new Tarvi.Utils.MathsUtils.IntRange(PetShardSettings.LEVELS_PER_PASSIVE_INCREASE, int.MaxValue);
        TabPanel.Line(share, "Label", Vector2.Zero, new Vector2(0.62f, 1f), UiKit.SmallSize - 12, Palette.Paper, TextAnchor.MiddleRight, FontStyle.Bold, "passive");
        var sharePercent = TabPanel.Line(share, "Percent", new Vector2(0.64f, 0f), Vector2.One, UiKit.SmallSize - 12, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        sharePercent.SceneObject.AddComponent<PetShardPassiveBonusPrecentageText>();

        var (use, _, _) = TabPanel.Button(row, "Use", new Vector2(0.68f, 0.2f), new Vector2(1f, 0.8f), "", Palette.Unaffordable, UiKit.SmallSize - 4);
        var button = use.SceneObject.AddComponent<UsePetShardButton>();
        button.activeColor = Palette.Affordable;
        button.inactiveColor = Palette.ButtonFill;
        // Relies on TabPanel.Button naming its text child "Label"; under another name Find gives
        // nothing and the tab fails to build here. The child is switched off because the two texts
        // below take its place.
        var label = use.Transform.Find("Label")!.SceneObject;
        label.SetActive(false);
        // Both texts fill the button and differ in showWhenActive, so the pet's state picks one of
        // them. The string serves as the object's name as well as the words shown.
        foreach (var (text, active) in new[] { ("USE", false), ("FIGHTING", true) })
        {
            var t = TabPanel.Line((RectTransform)use.Transform, text, Vector2.Zero, Vector2.One, UiKit.SmallSize - 4, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold, text);
            t.SceneObject.AddComponent<ShowIfPetShardActive>().showWhenActive = active;
        }

        // Switched off last, once the row is complete, so the pattern is not drawn and its
        // components do not run as if it were a pet.
        row.SceneObject.SetActive(false);
        return row;
    }
}
