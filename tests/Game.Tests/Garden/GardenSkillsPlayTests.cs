/*
 * Plays the garden skills in a started game, where purchases and syncs are sent as messages and
 * time moves only when the host is stepped. Skills read Locked until an inventory sync has arrived
 * in the current run, so the purchase tests sync first and then hand out goop points. Results are
 * read from the saved state, the skill models and the number of auto-attack charge messages. The
 * last two tests open the garden menu, switch to its tree tab and check what the player sees
 * there.
 */
using Product;
using Product.Garden;
using Tarvi;
using Tarvi.Purchasing;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden skills in the real game: states, purchases with goop points, bonuses and the auto-attack.</summary>
[Collection("Runtime")]
public sealed class GardenSkillsPlayTests
{
    /// <summary>
    /// Looks the skill up by its order in the running game's models. It throws when no skill has
    /// that order, and it needs a started game for the service locator to answer.
    /// </summary>
    private static IGardenSkillModel Skill(int order) => ServiceLocator.Find<AllGardenSkillsModel>()!.AllSkills.First(s => s.Order == order);

    /// <summary>
    /// Seconds from one charge to the next, so a smaller value means a faster attack: level 1 gives
    /// 1.5, level 2 gives 1.4.
    /// </summary>
    private static float ChargeRate => GoopAutoAttackModel.Current!.goopAttackChargeRate.GetStoredValue();

    [Fact]
    public async Task Skills_read_their_state_from_level_tier_and_balance_and_are_bought_with_goop_points()
    {
        await using var g = await GardenGame.StartAsync();
        ServiceLocator.Find<Product.Online.ServerConnectionController>()!.SyncInventory();
        // Without the sync every state below would read Locked, whatever the balance.
        g.Await(() => GardenSkillsController.SyncedThisRun, "No inventory sync.");
        Assert.Equal(7, g.State.GardenSkills.Count);
        var autoAttack = Skill(1);
        var rare = Skill(2);
        Assert.All(ServiceLocator.Find<AllGardenSkillsModel>()!.AllSkills, s => Assert.Empty(s.CurrentBonuses));
        Assert.False(GoopAutoAttackModel.IsActive);
        var cost = autoAttack.GetPrice(0);
        // One point short of the price gives CantAfford, and exactly the price gives CanUpgrade,
        // so the border itself counts as affordable.
        g.State.GoopPoints = (uint)cost - 1;
        Assert.Equal(GardenSkillState.CantAfford, autoAttack.State);
        g.State.GoopPoints = (uint)cost;
        Assert.Equal(GardenSkillState.CanUpgrade, autoAttack.State);
        // With points in plenty, the Locked state of the second skill can come only from the
        // garden level it requires.
        g.State.GoopPoints = 100000;
        Assert.Equal(GardenSkillState.Locked, rare.State);
        Assert.Equal(2, rare.RequiredGardenLevel);
        Assert.Equal("UpgradeGardenSkill1", autoAttack.ItemId);

        g.Dispatch(new RequestPurchaseWithCurrencyMessage(autoAttack));
        Assert.Equal(100000u - (uint)cost, g.State.GoopPoints);
        Assert.Equal(1, autoAttack.CurrentLevel);
        Assert.True(GoopAutoAttackModel.IsActive);
        Assert.Equal(1.5f, ChargeRate, 4);
        // The first level starts the chain at once; the next charges follow the rate.
        Assert.Equal(1, g.Count<GoopAutoAttackChargeMessage>());
        // Just past one interval of 1.5 s and well short of the second at 3 s, so exactly one
        // charge is added.
        g.Host.StepSeconds(1.6);
        Assert.Equal(2, g.Count<GoopAutoAttackChargeMessage>());
        // A second level moves the rate and starts no second chain.
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(autoAttack));
        Assert.Equal(1.4f, ChargeRate, 4);
        var before = g.Count<GoopAutoAttackChargeMessage>();
        // At 1.4 s a charge this spans about ten intervals (14.05 / 1.4). The range leaves one
        // either way for the charge already under way; a second chain would give about twenty.
        g.Host.StepSeconds(14.05);
        Assert.InRange(g.Count<GoopAutoAttackChargeMessage>() - before, 9, 11);

        // A sync that lowers the level takes the old level's bonuses away and applies the new one's.
        g.State.GardenSkills[1] = 1;
        g.Dispatch(Product.Online.SyncedInventoryWithServerMessage.instance);
        Assert.Equal(1.5f, ChargeRate, 4);
        Assert.Equal(1, autoAttack.CurrentLevel);
    }

    [Fact]
    public async Task During_a_prestige_the_auto_attack_sends_nothing_and_polls_every_twenty_seconds()
    {
        await using var g = await GardenGame.StartAsync();
        ServiceLocator.Find<Product.Online.ServerConnectionController>()!.SyncInventory();
        g.Await(() => GardenSkillsController.SyncedThisRun, "No inventory sync.");
        g.State.GoopPoints = 100000;
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(Skill(1)));
        // This charge comes from the purchase itself, before the prestige begins.
        Assert.Equal(1, g.Count<GoopAutoAttackChargeMessage>());
        // The flag is private and static, so the test reaches it by reflection. Renaming the field
        // breaks this test at run time, not at compile time.
        var during = typeof(Product.Settings.PrestigeSettings).GetField("isDuringPrestige", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        during.SetValue(null, true);
        try
        {
            // The charge due 1.5 s on finds the prestige running and waits 20 s; so does the next.
            g.Host.StepSeconds(30);
            // Within these 30 s the chain has polled at 1.5 s and at 21.5 s, and sent nothing
            // either time.
            Assert.Equal(1, g.Count<GoopAutoAttackChargeMessage>());
        }
        finally
        {
            // A static flag outlives the test, so it is cleared even when the assertion above
            // throws.
            during.SetValue(null, false);
        }
        // After the prestige the chain resumes at its next poll (41.5 s), not at the rate.
        g.Host.StepSeconds(1.6);
        // 31.6 s after the purchase: the prestige is over, but the next poll has not come yet.
        Assert.Equal(1, g.Count<GoopAutoAttackChargeMessage>());
        // Brings the clock to 41.7 s, just past the poll at 41.5 s, which sends the charge.
        g.Host.StepSeconds(10.1);
        Assert.Equal(2, g.Count<GoopAutoAttackChargeMessage>());
        // The usual interval applies again: 41.5 + 1.5 = 43 s, and the clock now stands at 43.3 s.
        g.Host.StepSeconds(1.6);
        Assert.Equal(3, g.Count<GoopAutoAttackChargeMessage>());
    }

    [Fact]
    public async Task A_maxed_skill_costs_minus_one_and_the_critical_skill_writes_its_chance_without_a_prefix()
    {
        await using var g = await GardenGame.StartAsync();
        var critical = (GardenSkillModel)Skill(0);
        g.State.GardenSkills[0] = 1;
        // The level was set behind the model's back, so Configure is called to bring its bonuses
        // and text into line.
        critical.Configure();
        // This text has one line for each bonus. Empty entries are dropped so that line breaks at
        // its ends do not count.
        var lines = critical.GetText(3)!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("+", lines[0]);
        Assert.Contains("critical damage", lines[0]);
        Assert.DoesNotContain("+", lines[1]);
        Assert.Contains("critical chance", lines[1]);
        // Level 10 is enough to max this skill. The price of -1 then stands for having no next
        // level to buy.
        g.State.GardenSkills[0] = 10;
        critical.Configure();
        Assert.True(critical.IsMaxed);
        Assert.Equal(-1, critical.GetPrice(0));
        Assert.Equal(GardenSkillState.Maxed, critical.State);
    }

    [Fact]
    public async Task Before_the_first_inventory_sync_of_the_run_every_skill_reads_locked()
    {
        await using var g = await GardenGame.StartAsync();
        ServiceLocator.Find<Product.Online.ServerConnectionController>()!.SyncInventory();
        g.Await(() => GardenSkillsController.SyncedThisRun, "No inventory sync.");
        // Puts the game back to how it stands before a sync. Points are plentiful and the first
        // skill needs no further garden level, so Locked can come only from this flag.
        GardenSkillsController.SyncedThisRun = false;
        g.State.GoopPoints = 100000;
        Assert.Equal(GardenSkillState.Locked, Skill(1).State);
        // The sync message alone makes the skill available again; nothing else changes between the
        // two assertions.
        g.Dispatch(Product.Online.SyncedInventoryWithServerMessage.instance);
        Assert.Equal(GardenSkillState.CanUpgrade, Skill(1).State);
    }

    [Fact]
    public void A_game_that_cannot_reach_its_server_says_so_on_the_tree_and_asks_for_no_sync_at_each_opening()
    {
        using var game = new Blobtap.Game.Tests.Battle.BattleFixture();
        var connection = ServiceLocator.Find<Product.Online.ServerConnectionController>()!;
        Assert.False(connection.IsLoggedIn);
        var ui = Tarvi.UI.UIManager.Instance!;
        // Taken before the first opening, so a request made by any of the three openings would
        // show in the final comparison.
        var asked = connection.SyncRequests;
        for (var opening = 0; opening < 3; opening++)
        {
            ui.ShowPopup(nameof(Tarvi.UI.Menu.GoopGardenMenu), null, false, false);
            game.Host.StepFrames(3);
            var menu = Blobtap.Engine.SceneObject.FindObjectOfType<GardenMenuView>()!;
            menu.OnTreeTabClicked();
            game.Host.StepFrames(30);
            var tree = Blobtap.Engine.SceneObject.FindObjectOfType<GardenSkillsView>()!;
            Assert.StartsWith("Can't reach the garden server", tree.requirement!.Value);
            ui.HidePopup(nameof(Tarvi.UI.Menu.GoopGardenMenu));
            // Lets the closing run its course before the menu is opened again.
            game.Host.StepFrames(30);
        }
        Assert.Equal(asked, connection.SyncRequests);
    }

    [Fact]
    public async Task The_tree_lists_the_skills_of_the_next_garden_level_and_a_row_selects_its_skill()
    {
        await using var g = await GardenGame.StartAsync();
        var all = ServiceLocator.Find<AllGardenSkillsModel>()!;
        var next = all.GetSkills(all.CurrentTier + 1);
        Assert.NotEmpty(next);
        Tarvi.UI.UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.GoopGardenMenu), null, false, false);
        g.Host.StepFrames(5);
        Blobtap.Engine.SceneObject.FindObjectOfType<GardenMenuView>()!.OnTreeTabClicked();
        g.Host.StepFrames(30);
        var list = Blobtap.Engine.SceneObject.FindObjectOfType<GardenSkillsListView>()!;
        Assert.Equal(next, list.ShownSkills());
        // Inactive children are passed over, so this is the first visible row, which must stand
        // for the first skill of the list.
        var row = list.Transform.Children.First(c => c.SceneObject.ActiveSelf).SceneObject;
        Assert.Equal(next[0].GetText(0), row.Transform.Find("Name")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
        var view = Blobtap.Engine.SceneObject.FindObjectOfType<GardenSkillsView>()!;
        // Counted before the click, so the test holds even if opening the menu already selected
        // something.
        var changes = view.SelectionChanges;
        row.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Same(next[0], view.gardenSkillsViewModel!.SelectedSkill);
        Assert.Equal(changes + 1, view.SelectionChanges);

        // A garden level more: the list moves on to the level after it.
        g.State.MaxStage = (uint)g.Garden.GetUnlockStage(g.Garden.GardenLevel + 1);
        g.Host.StepFrames(3);
        // The expected list is computed again because CurrentTier has moved on with the garden
        // level.
        Assert.Equal(all.GetSkills(all.CurrentTier + 1), list.ShownSkills());
    }
}
