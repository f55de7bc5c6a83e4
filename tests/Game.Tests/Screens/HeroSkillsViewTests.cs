/*
 * Checks a hero row's skill slots, its next-skill marker and its name on the real heroes tab,
 * including a row that was scrolled out of view. Skills are bought through the row's own NextSkill
 * upgrade, then the host is stepped so the views catch up before they are read. Rows out of view
 * have their content switched off, so a test scrolls to hero 1 at the bottom of the list before it
 * relies on that row's display.
 */
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Screens;

/// <summary>A hero row's skill slots and its generic views on the real heroes tab.</summary>
[Collection("Runtime")]
public sealed class HeroSkillsViewTests
{
    private static (HeroSkillsView view, BlobHeroSkillModelAdapter[] slots) Slots(HeroRowView row) =>
        (row.skillsView!, row.skillsView!.skills);

    /// <summary>
    /// Reads each slot's own active flag, which does not depend on whether the row around it is
    /// switched on.
    /// </summary>
    private static bool[] Owned(BlobHeroSkillModelAdapter[] slots) => slots.Select(s => s.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void Bought_skills_show_and_the_marker_moves_to_the_next_then_home_after_the_last()
    {
        using var tab = new HeroesTab();
        var row = tab.Row(1);
        var (view, slots) = Slots(row);
        var count = slots.Length;
        Assert.Equal(HeroesFixture.Hero(1).skills.Length, count);
        Assert.All(Owned(slots), Assert.False);
        var slot0 = ((RectTransform)slots[0].Transform).AnchoredPosition;
        Assert.Equal(slot0, view.nextSkillRectTransform!.AnchoredPosition);

        // A level this high and a very large balance rule out the unlock level and the price as
        // reasons for refusal, so the one at the end can only mean that no skill is left.
        HeroLevelsManager.SetHeroLevel(1, 10_000);
        HeroesFixture.SetCoins(new BigInt(1, 40));
        Assert.True(row.NextSkill().Upgrade());
        tab.Host.Step();
        // The balance's change reveals every hero above hero 1: the slots are read with its row in view.
        tab.List.scrollRect!.VerticalNormalizedPosition = 0f;
        // Gives the list time to act on the new scroll position and switch the row's content on
        // again.
        tab.Host.StepFrames(2);
        Assert.True(row.content!.ActiveSelf);
        // Only the first slot is owned: with four slots the expected list is true, false, false,
        // false.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, count - 1)), Owned(slots));
        Assert.Equal(((RectTransform)slots[1].Transform).AnchoredPosition, view.nextSkillRectTransform.AnchoredPosition);

        // Buys the remaining skills with no frame in between, so the single step below has to
        // bring the view up to date with all of them at once.
        for (var i = 1; i < count; i++) Assert.True(row.NextSkill().Upgrade(), $"Skill {i} was refused.");
        tab.Host.Step();
        Assert.All(Owned(slots), Assert.True);
        Assert.Equal(view.initialNextSkillAnchoredPosition, view.nextSkillRectTransform.AnchoredPosition);
        Assert.False(row.NextSkill().Upgrade());
    }

    [Fact]
    public void A_row_culled_while_a_skill_was_bought_shows_it_when_it_comes_back()
    {
        using var tab = new HeroesTab();
        // Coins worth ten times hero 36's price reveal so many newer heroes above hero 1 that its
        // row leaves the view. The check on its content confirms this before the purchase.
        tab.Earn(HeroesConfigManagerCost(36) * 10f);
        var first = tab.Row(1);
        Assert.False(first.content!.ActiveSelf);
        HeroLevelsManager.SetHeroLevel(1, 100);
        HeroesFixture.SetCoins(new BigInt(1, 40));
        // Bought while the row's content is off, so the slot must be brought up to date when the
        // row returns.
        Assert.True(first.NextSkill().Upgrade());
        tab.Host.Step();
        // Position 0 is the bottom of the list, where hero 1 lies below the newer heroes.
        tab.List.scrollRect!.VerticalNormalizedPosition = 0f;
        tab.Host.StepFrames(2);
        Assert.True(first.content.ActiveSelf);
        Assert.True(first.skillsView!.skills[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_name_comes_from_the_generic_name_view_of_the_rows_hero()
    {
        using var tab = new HeroesTab();
        var row = tab.Row(1);
        Assert.Equal(HeroesFixture.Hero(1).DefaultName, row.NameText().Value);
        Assert.Same(HeroesFixture.Hero(1), row.model!.Hero);
        // The name view must hold the very hero object that the row's model holds, not just show
        // an equal name.
        Assert.Same(HeroesFixture.Hero(1), row.NameText().SceneObject.GetComponent<NameText>()!.NamedObject);
    }

    private static BigInt HeroesConfigManagerCost(int order) => Product.Config.HeroesConfigManager.GetConfig(order)!.purchaseCost;
}
