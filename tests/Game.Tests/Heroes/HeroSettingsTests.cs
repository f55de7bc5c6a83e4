/*
 * Runs the hero settings, skills, reminders and saved state of a real game set up by
 * HeroesFixture. Levels are changed directly through HeroLevelsManager or bought with Buy, and the
 * tests then read the derived totals, texts, events, figures and tower floors. Where figures or
 * towers matter, the battle host takes a step before they are checked. The restart tests open a
 * second fixture on the same directory after the first is flushed and disposed, so the second one
 * starts from the saved file.
 */
using Blobtap.Engine;
using Product;
using Product.Gameplay;
using Product.Online;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>Heroes' settings on the real game: evolving, texts, the first hire's reminders, skills, totals and the prestige reset.</summary>
[Collection("Runtime")]
public sealed class HeroSettingsTests
{
    /// <summary>
    /// An evolve level counts as soon as it is reached: level 10 gives a count of 1 and 25 as the
    /// next. Past the last one the next level is int.MaxValue, so a comparison with it is not met
    /// by ordinary levels.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 10)]
    [InlineData(10, 1, 25)]
    [InlineData(24, 1, 25)]
    [InlineData(50, 3, int.MaxValue)]
    [InlineData(700, 3, int.MaxValue)]
    public void Evolve_counts_and_the_next_evolve_level_follow_the_evolve_levels(int level, int count, int next)
    {
        using var f = new HeroesFixture();
        f.All.evolveLevels = new[] { 10, 25, 50 };
        Assert.Equal(count, AllHeroesSettings.GetEvolveCountForLevel(level));
        Assert.Equal(next, AllHeroesSettings.GetNextEvolveLevel(level));
    }

    [Fact]
    public void Reaching_an_evolve_level_raises_both_events_once()
    {
        using var f = new HeroesFixture();
        var hero = HeroesFixture.Hero(2);
        HeroLevelsManager.SetHeroLevel(2, 9);
        int evolved = 0, icons = 0;
        // The event is static and passes the hero that evolved, so the handler filters for hero 2.
        // OnIconUpdated belongs to the one hero and needs no filter.
        HeroSettings.OnHeroEvolved += h => { if (h == hero) evolved++; };
        hero.OnIconUpdated += () => icons++;
        HeroLevelsManager.SetHeroLevel(2, 10);
        Assert.Equal((1, 1), (evolved, icons));
        // Levels 11 to 24 cross no further evolve level, so both counts must stay at 1.
        HeroLevelsManager.SetHeroLevel(2, 24);
        Assert.Equal((1, 1), (evolved, icons));
    }

    [Fact]
    public void The_share_text_shows_less_than_one_percent_and_whole_percents()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 1);
        HeroLevelsManager.SetHeroLevel(4, 200);
        Assert.Equal("<1%", HeroesFixture.Hero(1).GetText(4));
        // The total is overwritten with twice hero 1's damage, which makes its share exactly one
        // half without having to find levels that produce it.
        f.All.allHeroesDps = HeroesFixture.Hero(1).CurrentValue + HeroesFixture.Hero(1).CurrentValue;
        Assert.Equal("50%", HeroesFixture.Hero(1).GetText(4));
        Assert.Equal("Spark", HeroesFixture.Hero(4).GetText(1));
        Assert.Equal("200", HeroesFixture.Hero(4).GetText(2));
        Assert.Equal("Melee", HeroesFixture.Hero(4).GetText(3));
        Assert.Equal("", HeroesFixture.Hero(4).GetText(11));
    }

    /// <summary>
    /// The mask works by bits: 1 selects reminder 10, and 6, the next two bits together, selects 11
    /// and 12. A mask of 7 gives the three of them, and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 10 })]
    [InlineData(6, new[] { 11, 12 })]
    [InlineData(7, new[] { 10, 11, 12 })]
    public void The_first_hire_schedules_the_reminders_of_the_mask(int mask, int[] ids)
    {
        // The device clock stands still, so the reminders' lead is measured from the hire itself.
        FirstHireSchedulesTheRemindersOfTheMask(mask, ids, DateTime.UtcNow);
    }

    private static void FirstHireSchedulesTheRemindersOfTheMask(int mask, int[] ids, DateTime device)
    {
        using var f = new HeroesFixture(deviceClock: () => device);
        // The mask has to be in the configuration before the purchase, because the hire is what
        // schedules the reminders.
        Tarvi.Config.ConfigurationManager.Instance!.Reconfigure((JsonObject)JsonText.Parse("{\"params\":{\"NotificationsTestMask\":" + mask + "}}")!);
        f.Buy(1);
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        var pending = NotificationsManager.Instance!.notifications;
        // The filter on 10 to 12 keeps any other pending notification out of the comparison, and
        // the keys are sorted because a dictionary promises no order.
        Assert.Equal(ids, pending.Keys.Where(k => k is >= 10 and <= 12).Order().ToArray());
        // The allowed hours of the day can only move a reminder later.
        var delays = new Dictionary<int, double> { [10] = 3600, [11] = 82800, [12] = 169200 };
        // The lower bounds are 1, 23 and 47 hours after the hire. There is no upper bound to
        // check, as a reminder may be moved later.
        foreach (var id in ids) Assert.True((pending[id].notificationTimeLocal - device.ToLocalTime()).TotalSeconds >= delays[id], $"Reminder {id} comes too early.");
    }

    [Fact]
    public void A_hire_after_a_prestige_schedules_no_reminder()
    {
        using var f = new HeroesFixture();
        f.State.TimesPrestiged = 1;
        // A mask of 7 would schedule the three reminders on a first hire, so their absence comes
        // from the prestige count set above.
        Tarvi.Config.ConfigurationManager.Instance!.Reconfigure((JsonObject)JsonText.Parse("""{"params":{"NotificationsTestMask":7}}""")!);
        f.Buy(1);
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        Assert.DoesNotContain(NotificationsManager.Instance!.notifications.Keys, k => k is >= 10 and <= 12);
    }

    [Fact]
    public void Skill_slots_unlock_at_their_levels_and_end_after_the_last()
    {
        using var f = new HeroesFixture();
        var skills = HeroesSkillsSettings.Instance!;
        // Slot 0 unlocks at level 10, so at level 9 there is nothing to buy and the answer is -1.
        Assert.Equal(-1, skills.GetNextSkillIndexToBuy(3, 9));
        Assert.Equal(0, skills.GetNextSkillIndexToBuy(3, 10));
        // With one skill bought, the search moves on to slot 1 and its level 25. Level 24 is too
        // low even though slot 0's level is long passed.
        f.State.NextHeroSkillToBuy[3] = 1;
        Assert.Equal(-1, skills.GetNextSkillIndexToBuy(3, 24));
        Assert.Equal(1, skills.GetNextSkillIndexToBuy(3, 25));
        Assert.Equal(25, skills.GetNextSkillUnlockLevel(3));
        // A counter equal to the number of slots means that the hero has bought them all. Index
        // and unlock level then answer -1 and the skill null, whatever the level.
        f.State.NextHeroSkillToBuy[3] = (uint)skills.skillUnlockLevels.Length;
        Assert.Equal(-1, skills.GetNextSkillIndexToBuy(3, 5000));
        Assert.Null(skills.GetNextSkillToBuy(3, 5000));
        Assert.Equal(-1, skills.GetNextSkillUnlockLevel(3));
    }

    [Fact]
    public void A_skill_is_priced_at_ten_times_the_level_that_unlocks_it()
    {
        using var f = new HeroesFixture();
        var slot = (HeroSettings.SkillConfig)HeroesFixture.Hero(2).GetSkill(0);
        // The price of a level is asked for by the level already held, so 9 stands for the step to
        // 10, where slot 0 unlocks.
        var level = Product.Parameters.HeroUpgradeCostFormula.CalculateValue(2, 1, 9, 0f);
        Assert.Equal(level.MultiplyAndRound(10f, Tarvi.Utils.RoundingMethod.Ceil), slot.Cost);
        Assert.Equal("10", slot.GetText(1));
    }

    [Fact]
    public void Bought_skills_are_applied_again_at_start_unless_the_counter_is_too_large()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-skills-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block form of using disposes the first game before the second opens the same
            // directory.
            using (var first = new HeroesFixture(dir))
            {
                first.State.NextHeroSkillToBuy[1] = 2; // melee damage +20 %, hero damage +10 %
                first.State.NextHeroSkillToBuy[2] = 99; // more than the hero has: nothing
                GameStateManager.Save();
                GameStateManager.FlushPendingSave();
            }
            using var f = new HeroesFixture(dir);
            Assert.Equal(1.2f, f.All.heroMeleeDmgMultiplier.GetValue(), 5);
            Assert.Equal(1.1f, f.All.allHeroesDmgMultiplier.GetValue(), 5);
            // The oversized counter of hero 2 is ignored as a whole and not cut down to the number
            // of skills, so no bonus comes from it.
            Assert.Equal(1f, f.All.heroRangedDmgMultiplier.GetValue(), 5);
        }
        finally
        {
            // The second fixture is declared inside the try block, so it is disposed before the
            // directory is deleted here.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_record_keeps_the_unboosted_total_while_the_heroes_boost_runs()
    {
        using var f = new HeroesFixture();
        var spells = TestSpells.Add();
        f.All.heroesBoostValue = 4f;
        HeroLevelsManager.SetHeroLevel(1, 50);
        // Hero 1 is the one hero with levels, so its own damage equals the total. The checks below
        // compare the two on that ground.
        var plain = AllHeroesSettings.AllHeroesDps;
        spells.Activate(GameState.Spell.HeroesBoost);
        Assert.Equal(plain * 4f, AllHeroesSettings.AllHeroesDps);
        HeroLevelsManager.SetHeroLevel(1, 60);
        Assert.Equal(HeroesFixture.Hero(1).CurrentValue * 4f, AllHeroesSettings.AllHeroesDps);
        // The level rises while the boost is on, so the shown total is four times the hero's
        // damage, but the stored record takes the plain value.
        Assert.Equal(HeroesFixture.Hero(1).CurrentValue, GameState.MaxHeroDps);
        spells.Deactivate(GameState.Spell.HeroesBoost);
        Assert.Equal(HeroesFixture.Hero(1).CurrentValue, AllHeroesSettings.AllHeroesDps);
    }

    [Fact]
    public void The_prestige_reset_clears_levels_counters_towers_and_figures()
    {
        using var f = new HeroesFixture();
        // Five hires put at least one hero on each tower, so the reset has something to clear on
        // every one of them.
        for (var order = 1; order <= 5; order++) f.Buy(order);
        f.State.NextHeroSkillToBuy[1] = 1;
        f.Battle.Host.Step();
        var holder = GameReferences.Instance!.heroesHolder!;
        Assert.Equal(5, holder.SceneObject.GetComponentsInChildren<Hero>(true).Count());
        var view = SceneObject.FindObjectOfType<TowersView>(true)!;
        Assert.All(view._towers, t => Assert.True(t.currentMaxFloor > 0));
        // A value other than 1 makes the reset visible: the bonus has to return to 1 below.
        f.All.heroMeleeDmgMultiplier.SetValue(3f);

        // The reset is three separate calls, for levels and figures, for skills, and for towers.
        // The host then takes a step before the figures are counted.
        AllHeroesSettings.ResetHeroes();
        HeroesSkillsSettings.ResetHeroSkills();
        view.DeactivateAllTowers();
        f.Battle.Host.Step();

        for (var order = 1; order <= AllHeroesSettings.HEROES_COUNT; order++)
        {
            Assert.Equal(0, HeroLevelsManager.GetHeroLevel(order));
            Assert.Equal(0u, f.State.NextHeroSkillToBuy[order]);
        }
        Assert.Equal(BigInt.ZERO, AllHeroesSettings.AllHeroesDps);
        Assert.Equal(0, AllHeroesSettings.TotalHeroLevels);
        Assert.Equal(1f, f.All.heroMeleeDmgMultiplier.GetValue());
        // The counters of heroes on stage are static, so they have to be set back explicitly and
        // do not vanish with the figures.
        Assert.Equal((0, 0), (HeroSettings.heroesOnStageCount, HeroSettings.maxHeroOrderOnStage));
        Assert.Empty(holder.SceneObject.GetComponentsInChildren<Hero>(true));
        Assert.All(view._towers, t => Assert.Equal(0, t.currentMaxFloor));
        // The first purchase again costs the table's price: the cost came back with the level.
        Assert.Equal(Product.Parameters.HeroUpgradeCostFormula.CalculateValue(1, 1, 0, 0f), HeroesFixture.Hero(1).Cost);
        // Buying again shows that a reset hero can be hired from level 0 like a new one.
        f.Buy(1);
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
    }

    [Fact]
    public void Hired_heroes_keep_their_levels_and_stand_on_their_towers_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-heroes-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeroesFixture(dir))
            {
                for (var order = 1; order <= 4; order++) first.Buy(order);
                // The second purchase of hero 2 gives it a level of its own to recognise after the
                // restart, and makes the total 1 + 2 + 1 + 1 = 5.
                first.Buy(2);
                // No Save is called here, so the purchases themselves must have queued one. The
                // flush writes it out before the first game ends.
                GameStateManager.FlushPendingSave();
            }
            using var f = new HeroesFixture(dir);
            // The figures and floors are checked after one step of the restarted battle.
            f.Battle.Host.Step();
            Assert.Equal(new[] { 1, 2, 1, 1 }, Enumerable.Range(1, 4).Select(o => HeroesFixture.Hero(o).CurrentLevel));
            Assert.Equal(4, GameReferences.Instance!.heroesHolder!.SceneObject.GetComponentsInChildren<Hero>(true).Count());
            Assert.Equal(4, HeroSettings.heroesOnStageCount);
            Assert.Equal(5, AllHeroesSettings.TotalHeroLevels);
            var view = SceneObject.FindObjectOfType<TowersView>(true)!;
            // Heroes 1 and 4 share the first tower and bring it to floor 2, while heroes 2 and 3
            // raise one floor on each of the others.
            Assert.Equal(new[] { 2, 1, 1 }, view._towers.Select(t => t.currentMaxFloor));
            Assert.True(AllHeroesSettings.AllHeroesDps > BigInt.ZERO);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
