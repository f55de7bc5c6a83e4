/*
 * Drives the hero card popup through the real menus: a test builds the heroes tab, sets coins,
 * levels or skills, presses a row's portrait and reads the card's objects by path. Open does the
 * press and checks that the popup is shown, and only then do the lookups have a card to read.
 * Expected values come from the live hero and settings objects, so a balance change in the data
 * does not break the tests. UIManager and the managers behind it are shared statics, which is why
 * the class sits in the "Runtime" collection: xUnit does not run tests of one collection in
 * parallel.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The hero's card, opened from a row's portrait in the real heroes tab.</summary>
[Collection("Runtime")]
public sealed class HeroInfoPopupTests
{
    /// <summary>
    /// Looked up afresh on each read, so no test holds on to a card object between two openings.
    /// </summary>
    private static SceneObject Card => UIManager.Instance!.GetMenu(nameof(Menu.HeroInfoPopup), false)!.SceneObject;

    private static SceneObject Part(string path) => Card.Transform.Find("Panel/" + path)!.SceneObject;

    private static string TextOf(string path) => Part(path).GetComponent<Text>()!.Value;

    private static void Open(HeroesTab tab, int order)
    {
        // The row must have its content at this point. OnClick is called directly, so neither
        // pointer input nor the row's place on screen plays a part.
        var portrait = tab.Row(order).content!.Transform.Find("Icon")!.SceneObject.GetComponent<MenuButton>()!;
        portrait.OnClick();
        tab.Host.StepFrames(3);
        Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.HeroInfoPopup)), "The portrait did not open the hero's card.");
    }

    [Fact]
    public void A_rows_portrait_opens_the_card_of_its_own_hero_with_its_level_damage_and_skills()
    {
        using var tab = new HeroesTab();
        var skills = HeroesSkillsSettings.Instance!;
        tab.Earn(HeroesFixture.Hero(2).Cost * 4f);
        // Only hero 1 is bought; hero 2 stays unhired, which the "Lv 0" check at the end relies
        // on.
        tab.Heroes.Buy(1);
        // The level is set to exactly the first unlock level, which is enough for skill 0 while
        // skill 1 keeps waiting for its own.
        Product.Upgrades.HeroLevelsManager.SetHeroLevel(1, skills.skillUnlockLevels[0]);
        Assert.True(skills.UnlockNextSkill(1, skills.skillUnlockLevels[0]));
        tab.Host.StepFrames(3);

        Open(tab, 1);
        var hero = HeroesFixture.Hero(1);
        Assert.Equal(hero.DefaultName, TextOf("Name"));
        Assert.Equal("Lv " + hero.CurrentLevel, TextOf("Level"));
        Assert.Equal(tab.Heroes.All.GetHeroTypeDefaultName(hero.HeroType), TextOf("Type/TypeText"));
        Assert.Equal(hero.CurrentValue.ToString(), TextOf("Damage/Value"));
        Assert.Equal(hero.skills[0].defaultName, TextOf("Skill0/Name"));
        // The first skill is bought: gold and "OWNED"; the second waits for its level.
        Assert.True(Part("Skill0/DotOwned").ActiveSelf && !Part("Skill0/DotLocked").ActiveSelf, "The bought skill is not gold.");
        Assert.True(Part("Skill0/OwnedMark").ActiveSelf && !Part("Skill0/Unlock").ActiveSelf);
        Assert.True(Part("Skill1/Unlock").ActiveSelf && !Part("Skill1/OwnedMark").ActiveSelf, "A skill to come shows no unlock level.");
        Assert.Equal(skills.skillUnlockLevels[1].ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("Skill1/Unlock/Level"));
        // The skill's bonus reads as its words around its value.
        var bonus = Card.Transform.Find("Panel/Skill1")!.SceneObject.GetComponent<HeroSkillBonusModel>()!;
        // Guards the next check, which could otherwise pass by comparing empty text with empty
        // text.
        Assert.False(string.IsNullOrEmpty(bonus.GetText(BonusModelBase.DESCRIPTION_SUFFIX_TEXT_INDEX)), "The fixture's skill has no words to show.");
        // The three parts are joined without a separator, so any space between words and value has
        // to be inside the parts themselves.
        Assert.Equal(bonus.GetText(BonusModelBase.FULL_BONUS_TEXT_INDEX), TextOf("Skill1/Bonus/Prefix") + TextOf("Skill1/Bonus/Value") + TextOf("Skill1/Bonus/Suffix"));
        // Its picture leads the words: its family's, drawn, not a blank square.
        var icon = Part("Skill1/Bonus/BonusIcon").GetComponent<Image>()!;
        Assert.True(icon.Enabled && icon.SceneObject.ActiveInHierarchy);
        Assert.Same(Product.Content.Art.BonusIcons.For(bonus.Bonus!), icon.Sprite);
        // Two bonus families must have different pictures; without this, one shared picture would
        // satisfy the check above.
        Assert.NotEqual(Product.Content.Art.BonusIcons.For(nameof(BonusType.AllGold)), Product.Content.Art.BonusIcons.For(nameof(BonusType.CriticalChance)));
        Assert.All(BonusesSettings.Instance!._bonuses, c => Assert.NotNull(c.icon));

        UIManager.Instance!.HidePopup(nameof(Menu.HeroInfoPopup));
        tab.Host.StepFrames(30);
        // Another row's portrait names its own hero: a hero not hired yet, with nothing owned.
        Open(tab, 2);
        Assert.Equal(HeroesFixture.Hero(2).DefaultName, TextOf("Name"));
        Assert.Equal("Lv 0", TextOf("Level"));
        Assert.True(Part("Skill0/DotLocked").ActiveSelf && !Part("Skill0/DotOwned").ActiveSelf, "An unhired hero owns a skill.");
    }

    [Fact]
    public void The_card_says_so_while_the_next_level_evolves_the_hero()
    {
        using var tab = new HeroesTab();
        var evolveAt = tab.Heroes.All.evolveLevels[0];
        // One level below the first evolve level, so a single purchase reaches it: with a
        // threshold of 100 the hero stands at 99 and buys level 100.
        Product.Upgrades.HeroLevelsManager.SetHeroLevel(1, evolveAt - 1);
        tab.Host.StepFrames(2);
        Open(tab, 1);
        Assert.True(Part("Evolve").ActiveSelf, "The next level evolves the hero, and the card does not say so.");
        tab.Earn(HeroesFixture.Hero(1).Cost);
        tab.Heroes.Buy(1);
        // The card stays open during the purchase, so the notice has to go away by itself, without
        // a second Open.
        tab.Host.StepFrames(2);
        Assert.False(Part("Evolve").ActiveSelf);
    }
}
