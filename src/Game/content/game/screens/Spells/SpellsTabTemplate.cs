/*
 * Assembles the spells tab as a tree of scene objects whose components fill in the live numbers.
 * Register hands Build to the resource registry under the menu's name, and Build lays out the mana
 * strip at the top and then calls Row for the entries of SpellsContent.Spells. A row carries the
 * SpellModel that says which spell it stands for, and its texts, badge and button are placed
 * beneath that row. Little is computed here: the code picks positions, attaches components and
 * sets which state or message they react to. The mana model is looked up during the build, so
 * SpellsContent.CreateAll has to have registered it first.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.Settings;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The spells tab (the master's tab): one row a spell with its name, level, value, mana cost and the coin
/// price of its next level; learning and upgrading happen here. The battle screen's spell bar casts them.
/// </summary>
public static class SpellsTabTemplate
{
    /// <summary>
    /// The picture is 112 tall and centred, so this height leaves 19 above and below it.
    /// </summary>
    public const float RowHeight = 150f;

    // Clear of the spell's picture at the row's left.
    private const float TextLeft = 144f;

    /// <summary>
    /// Passes Build as a delegate, so nothing is built at this point. The name has to stay
    /// MENUS_PATH plus "MasterTab", the same menu name Build gives its root.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.MasterTab), Build);

    public static SceneObject Build()
    {
        var (root, panel) = TabPanel.Build(nameof(Menu.MasterTab), "SPELLS", 0.55f);
        // The strip covers the right 70% of the panel, leaving the left for the title. It is 80
        // tall, from 16 to 96 below the panel's top.
        var mana = UiKit.Rect("Mana", panel, new Vector2(0.3f, 1f), new Vector2(1f, 1f), new Vector2(0, -96), new Vector2(-28, -16));
        ManaNow(mana);
        UiKit.Translated(TabPanel.Line(mana, "Regen", new Vector2(0.42f, 0f), new Vector2(0.8f, 1f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight, value: "a minute:"), "spells_per_minute");
        var rate = TabPanel.Line(mana, "Rate", new Vector2(0.82f, 0f), Vector2.One, UiKit.SmallSize, Palette.HeroSpell, TextAnchor.MiddleLeft, FontStyle.Bold);
        rate.SceneObject.AddComponent<ManaRegenRateText>();
        // Starts 104 below the top, which is 8 under the mana strip. Moving the strip's lower edge
        // means moving this one too.
        var list = UiKit.Rect("List", panel, Vector2.Zero, Vector2.One, new Vector2(16, 16), new Vector2(-16, -104));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 8;
        // Rows keep their own height instead of stretching to fill the list. Four rows of 150 with
        // three gaps of 8 take 624.
        group.ChildForceExpandHeight = false;
        // The master level is dropped here because Row looks it up again by spell. Rows appear in
        // the table's order.
        foreach (var (spell, _, name) in SpellsContent.Spells) Row(list, spell, name);
        return root;
    }

    /// <summary>The mana held against the cap, redrawn at every change of the pool.</summary>
    private static void ManaNow(RectTransform mana)
    {
        UiKit.Translated(TabPanel.Line(mana, "ManaLabel", Vector2.Zero, new Vector2(0.16f, 1f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight, value: "mana"), "spells_mana");
        Number(mana, "Now", new Vector2(0.17f, 0f), new Vector2(0.27f, 1f), 0, TextAnchor.MiddleRight);
        TabPanel.Line(mana, "Slash", new Vector2(0.27f, 0f), new Vector2(0.3f, 1f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleCenter, value: "/");
        Number(mana, "Cap", new Vector2(0.3f, 0f), new Vector2(0.4f, 1f), 1, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The index selects which of the mana model's texts is shown: ManaNow passes 0 for the held
    /// mana and 1 for the cap. The refresher beside the view is what ties it to mana changes.
    /// </summary>
    private static void Number(RectTransform parent, string name, Vector2 min, Vector2 max, int index, TextAnchor anchor)
    {
        var text = TabPanel.Line(parent, name, min, max, UiKit.SmallSize, Palette.HeroSpell, anchor, FontStyle.Bold);
        text.SceneObject.AddComponent<UIController>();
        text.SceneObject.AddComponent<Product.Gameplay.ManaChangeRefresher>();
        var view = text.SceneObject.AddComponent<TextView>();
        view.textModel = Tarvi.ServiceLocator.Find<ManaModel>();
        view.textIndex = index;
    }

    /// <summary>
    /// Anchors split the row into columns: picture and name, value and costs up to 58% of the
    /// width, then the learn button or the master-level notice from 60% on.
    /// </summary>
    private static void Row(RectTransform list, Tarvi.GameState.Spell spell, string name)
    {
        var row = TabPanel.Row("Spell " + spell, list, RowHeight);
        // Set before the rest of the row is built, since the notice further down fetches this
        // component from the row.
        row.SceneObject.AddComponent<SpellModel>().skill = spell;

        // The picture ends at 128 from the left, and the texts beside it start at TextLeft, 144,
        // for a gap of 16.
        SpellBarTemplate.Picture(row, spell, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16, -56), new Vector2(128, 56));
        var title = TabPanel.Line(row, "Name", new Vector2(0f, 0.52f), new Vector2(0.42f, 0.95f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        // Only the left edge is pushed in, past the picture; the right edge stays at 42% of the
        // row.
        title.RectTransform.OffsetMin = new Vector2(TextLeft, 0);
        title.SceneObject.AddComponent<InCodeLocalizedText>();
        title.SceneObject.AddComponent<NameText>();
        TabPanel.Line(row, "LevelLabel", new Vector2(0.42f, 0.52f), new Vector2(0.5f, 0.95f), UiKit.SmallSize - 6, Palette.Ink, TextAnchor.MiddleRight, value: "Lv");
        var level = TabPanel.Line(row, "Level", new Vector2(0.5f, 0.52f), new Vector2(0.58f, 0.95f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        level.SceneObject.AddComponent<CurrentUpgradeLevelText>();

        // The spell's value, read through its value model.
        row.SceneObject.AddComponent<SpellValueModel>();
        var value = TabPanel.Line(row, "Value", new Vector2(0f, 0.08f), new Vector2(0.3f, 0.5f), UiKit.SmallSize - 6, Palette.Ink);
        value.RectTransform.OffsetMin = new Vector2(TextLeft, 0);
        value.SceneObject.AddComponent<CurrentValueText>().valueType = ValueTextType.Float;
        UiKit.Translated(TabPanel.Line(row, "ManaLabel", new Vector2(0.3f, 0.08f), new Vector2(0.46f, 0.5f), UiKit.SmallSize - 8, Palette.Ink, TextAnchor.MiddleRight, value: "mana"), "spells_mana");
        var cost = TabPanel.Line(row, "ManaCost", new Vector2(0.46f, 0.08f), new Vector2(0.58f, 0.5f), UiKit.SmallSize - 4, Palette.HeroSpell, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Shows the spell's mana cost to cast, which is separate from the coin price on the
        // button.
        cost.SceneObject.AddComponent<SpellManaCost>();

        // Newly affordable: a "NEW" tag over the row's corner until the spell is learned.
        var badge = UiKit.Rect("New", row, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(2, -26), new Vector2(62, -2));
        TabPanel.Passive(UiKit.Fill(badge, Palette.Danger));
        TabPanel.Line(badge, "Label", Vector2.Zero, Vector2.One, UiKit.SmallSize - 12, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold, "NEW");
        badge.SceneObject.AddComponent<ShowIfSpellIsNew>();

        // Below the master level the spell needs, the row says which level instead of offering to learn it.
        var needs = TabPanel.Line(row, "NeedsMaster", new Vector2(0.6f, 0.08f), new Vector2(1f, 0.92f), UiKit.SmallSize - 6, Palette.Ink, TextAnchor.MiddleCenter, FontStyle.Bold,
            "");
        // The {0} is filled from values, so the War Cry row reads "Master Lv 50" in English.
        var needsText = needs.SceneObject.AddComponent<LocalizedFormatText>();
        needsText.id = "spells_needs_master";
        needsText.english = "Master Lv {0}";
        // First throws when the spell is not in the table. Build only passes spells taken from
        // that table, so a new caller must do the same.
        needsText.values = [SpellsContent.Spells.First(s => s.spell == spell).masterLevel];
        // Called once the id, the English text and the values are set, as the text is made from
        // all three.
        needsText.UpdateText();
        var needsController = needs.SceneObject.AddComponent<UIController>();
        // The level change is a global message, so this component brings it to the notice, and the
        // generator added to the controller makes it trigger a refresh. Without the pair the
        // notice would not react when the master reaches the needed level.
        needs.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(MasterBlobLevelChangedMessage)];
        needsController.refreshMessages.Add(new MasterBlobLevelChangedMessageGenerator());
        var needsCondition = needs.SceneObject.AddComponent<DrawIfCanUnlockSpell>();
        needsCondition.spellModel = row.SceneObject.GetComponent<SpellModel>();
        // Reverses the condition, so the notice shows while the spell cannot be unlocked. The
        // button below fills the same rectangle and has the opposite condition, which keeps the
        // two from overlapping.
        needsCondition.showWhenCanUnlock = false;

        var (button, _, label) = TabPanel.Button(row, "Upgrade", new Vector2(0.6f, 0.08f), new Vector2(1f, 0.92f), "", Palette.Affordable, UiKit.SmallSize - 6);
        // The button's built-in label is switched off because the state captions, price and gain
        // added below take its place.
        label.SceneObject.SetActive(false);
        var upgrade = button.SceneObject.AddComponent<SpellUpgradeButton>();
        upgrade.button = button;
        button.SceneObject.AddComponent<ShowIfCanUnlockSpell>();
        // Both captions share one rectangle and test the same Locked state with opposite flags.
        // LEARN has learnt false, so it shows while the spell is locked; LEVEL UP has learnt true,
        // so it shows once the spell is not. Changing the state for one alone could show both or
        // neither.
        foreach (var (text, learnt) in new[] { ("LEARN", false), ("LEVEL UP", true) })
        {
            var t = TabPanel.Line((RectTransform)button.Transform, text, new Vector2(0f, 0.5f), Vector2.One, UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold, text);
            var state = t.SceneObject.AddComponent<ShowWhenSpellInState>();
            state.state = ShowWhenSpellInState.SpellState.Locked;
            state.showWhenInState = !learnt;
        }
        // The captions fill the button's upper half; the price takes the left 60% of the lower
        // half and the gain the remaining 40%.
        var price = TabPanel.Line((RectTransform)button.Transform, "Price", Vector2.Zero, new Vector2(0.6f, 0.5f), UiKit.SmallSize - 4, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        price.SceneObject.AddComponent<SpellPurchasableModel>();
        price.SceneObject.AddComponent<PriceText>().priceText = price;
        // What the next level adds to the spell's value, read through the row's value model.
        var gain = TabPanel.Line((RectTransform)button.Transform, "ValueToAdd", new Vector2(0.6f, 0f), new Vector2(1f, 0.5f), UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleLeft);
        // Uses the same Float format as the row's current value, so the two numbers read alike.
        gain.SceneObject.AddComponent<ValueToAddText>().valueType = ValueTextType.Float;
    }
}
