/*
 * Plays named rules against a freshly composed battle, one per theory row. The row's text is the
 * key of a switch that picks the private check, and it also decides whether the intro story plays,
 * so a row and its case must be changed together. A check usually writes the game state directly,
 * acts through a message, a tap or a server callback, steps the host so that screens can follow,
 * and then reads balances, popups or scene objects. Balances are compared with a value read
 * beforehand, so a starting amount does not matter.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.Gameplay;

/// <summary>
/// Rules that only hold when the whole game is composed: each row plays one in the real game scene on the
/// headless host, where two controllers answering one request or a piece left off its screen would show.
/// </summary>
[Collection("Runtime")]
public sealed class RulesInPlayTests
{
    [Theory]
    [InlineData("one prestige controller answers a prestige with gems")]
    [InlineData("the prestige popup offers a prestige with gems at its price")]
    [InlineData("a prestige hides the tabs, the spells and the pet until input comes back")]
    [InlineData("the equipment tab buys the next capacity tier for gems")]
    [InlineData("the mana sip rolls on a finger's tap and not on the auto-tapper's attacks")]
    [InlineData("the server's inventory ends a playing intro story")]
    [InlineData("the user-info sync of a returning player ends a playing intro story")]
    [InlineData("a loot boss and a tournament boss are counted through their statistic parameters")]
    [InlineData("every currency opens its insufficient-funds popup and has a picture")]
    public void The_rule_holds_in_the_running_game(string rule)
    {
        // Only the two sync rows contain the word "story", so only they start with the intro; a
        // new row using that word would turn it on too.
        using var b = new BattleFixture(playStory: rule.Contains("story", StringComparison.Ordinal));
        switch (rule)
        {
            case "one prestige controller answers a prestige with gems": PrestigeWithGemsChargesOnce(b); break;
            case "every currency opens its insufficient-funds popup and has a picture": EveryCurrencyHasItsPopup(b); break;
            case "the prestige popup offers a prestige with gems at its price": PrestigePopupOffersGems(b); break;
            case "a prestige hides the tabs, the spells and the pet until input comes back": PrestigeHidesTheScreenPieces(b); break;
            case "the equipment tab buys the next capacity tier for gems": EquipmentTabBuysCapacity(b); break;
            case "the mana sip rolls on a finger's tap and not on the auto-tapper's attacks": ManaSipOnTapsOnly(b); break;
            case "the server's inventory ends a playing intro story": SyncEndsTheStory(b, true); break;
            case "the user-info sync of a returning player ends a playing intro story": SyncEndsTheStory(b, false); break;
            case "a loot boss and a tournament boss are counted through their statistic parameters": BossCountersAnnounce(b); break;
            // A row whose text matches no case fails here instead of passing with nothing checked.
            default: throw new ArgumentException("No such rule: " + rule);
        }
    }

    private static void PrestigeWithGemsChargesOnce(BattleFixture b)
    {
        // The stage is stored from zero, so 99 is the stage 100 named in the message below. It
        // lies under the best stage, 199.
        b.State.Stage = 99;
        b.State.MaxStage = 199;
        CurrencyManager.EarnAmount(Currency.Gems, 100, false);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var points = CurrencyManager.GetBalance(Currency.PrestigePoints);
        // The request is already confirmed, so the charge is expected from the dispatch itself,
        // with no frame stepped. A second controller answering the same message would take another
        // 35 gems and break the exact difference.
        GlobalMessagesHub.Instance.Dispatch(new RequestPrestigeWithGemsMessage { isConfirmed = true });
        Assert.True(gems - 35 == CurrencyManager.GetBalance(Currency.Gems), $"A 35-gem prestige took {gems - CurrencyManager.GetBalance(Currency.Gems)} gems.");
        Assert.True(points + 18 == CurrencyManager.GetBalance(Currency.PrestigePoints), $"A prestige at stage 100 gave {CurrencyManager.GetBalance(Currency.PrestigePoints) - points} points.");
        Assert.Single(GameController.Instance!.scriptableObjects!.OfType<PrestigeSettings>());
    }

    private static void EveryCurrencyHasItsPopup(BattleFixture b)
    {
        var ui = Tarvi.UI.UIManager.Instance!;
        foreach (var currency in Enum.GetValues<Currency>())
        {
            // The 7 is only a shortfall to report; the check is about which popup comes to the top
            // for the currency.
            GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(currency, 7));
            b.Host.StepFrames(2);
            var popup = CurrencyManager.GetInsufficientFundsPopup(currency);
            Assert.True(!string.IsNullOrEmpty(popup) && ui.GetTopPopup() == popup, $"Short of {currency}, the top popup is '{ui.GetTopPopup()}', not its own.");
            Assert.True(CurrencyManager.Instance!.currencyIcons.TryGetValue(currency, out var icon) && icon is not null, $"{currency} has no picture.");
            // Popups are cleared between currencies, so that one left open cannot pass as the
            // answer to the next request.
            ui.HideAllPopups();
            b.Host.StepFrames(2);
        }
    }

    private static void PrestigePopupOffersGems(BattleFixture b)
    {
        // The offer is expected with one prestige done and the current stage, 99, below the best,
        // 199.
        b.State.TimesPrestiged = 1;
        b.State.Stage = 99;
        b.State.MaxStage = 199;
        var ui = Tarvi.UI.UIManager.Instance!;
        ui.ShowPopup(nameof(Tarvi.UI.Menu.PrestigeInfoPopup), null, false, false);
        b.Host.StepFrames(30);
        // The null-conditional chain lets a missing popup or button reach the assertion as null
        // and fail with its message instead of a null reference.
        var offer = ui.GetMenu(nameof(Tarvi.UI.Menu.PrestigeInfoPopup), false)?.Transform.Find("Panel/PrestigeWithGems");
        Assert.True(offer is not null && offer.SceneObject.ActiveInHierarchy, "The prestige popup offers no prestige with gems below the best stage.");
        Assert.Equal("35", offer.Find("Price")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
        // The tap goes through the button on screen, so the step from the offer to the
        // confirmation popup is tested as well as the text.
        b.TapElement(offer);
        b.Host.StepFrames(30);
        Assert.Equal(nameof(Tarvi.UI.Menu.PrestigeWithGemsConfirmationPopup), ui.GetTopPopup());
        var info = ui.GetMenu(nameof(Tarvi.UI.Menu.PrestigeWithGemsConfirmationPopup), false)!.Transform.Find("Panel/Info")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;
        var prestige = PrestigeSettings.Instance!;
        // The points come from the settings, while the price and the wording are fixed here, so a
        // change to either in the game must be matched in this line.
        Assert.Equal("Prestige for 35 gems?\nYou get " + prestige.GetText(1) + " prestige points and keep your run.", info.Value);
    }

    private static void PrestigeHidesTheScreenPieces(BattleFixture b)
    {
        b.State.Stage = 99;
        // These 1,000 points and the 18 that a prestige at stage 100 gives make the 1,018 of the
        // last message, enough for the badge to have a reason to show.
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 1000, false);
        b.Host.StepFrames(5);
        var tabs = PrestigeSettings.MainTabs();
        Assert.True(tabs is not null, "The game screen has no main tabs from the shared template.");
        var marked = SceneObject.FindObjectsOfType<HideDuringPrestige>(true).Select(h => h.SceneObject.Name).ToHashSet();
        // At least these three pieces must carry the marker; others may too. This also keeps the
        // check over all marked objects below from passing on an empty set.
        Assert.Superset(new HashSet<string> { "TabBar", "SpellBar", "PetCard" }, marked);
        var badge = tabs!.GetComponentsInChildren<Product.Screens.PrestigeNotification>(true).Single().SceneObject;
        // The badge is switched off by hand, so finding it on at the end proves that it was
        // evaluated again after the prestige.
        badge.SetActive(false);
        PrestigeSettings.Instance!.Prestige();
        b.Host.StepFrames(2);
        var tabBar = tabs.Transform.Find("TabBar")!.SceneObject;
        Assert.False(tabBar.ActiveSelf, "The tabs stay on screen during the prestige.");
        Assert.All(SceneObject.FindObjectsOfType<HideDuringPrestige>(true), h => Assert.False(h.SceneObject.ActiveSelf, h.SceneObject.Name + " stays on screen during the prestige."));
        // Input comes back after the configured delay; the extra 0.2 s is margin, so the checks do
        // not land on the boundary.
        b.Host.StepSeconds(PrestigeSettings.Instance.enableInputDelay + 0.2);
        Assert.False(PrestigeSettings.IsDuringPrestige);
        Assert.True(tabBar.ActiveSelf, "The tabs did not come back after the prestige.");
        Assert.True(badge.ActiveSelf == AllArtifactsSettings.Instance!.CanBuy, "The prestige badge did not ask again after the prestige.");
        Assert.True(badge.ActiveSelf, "With 1,018 points an artifact can be bought, and the badge should say so.");
    }

    private static void EquipmentTabBuysCapacity(BattleFixture b)
    {
        b.State.TimesPrestiged = 1;
        b.State.MaxStage = 199;
        // 150 gems cover the 100-gem tier whatever the starting balance.
        CurrencyManager.EarnAmount(Currency.Gems, 150, false);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var ui = Tarvi.UI.UIManager.Instance!;
        ui.ShowPopup(nameof(Tarvi.UI.Menu.EquipmentTab), null, false, false);
        b.Host.StepFrames(30);
        var more = ui.GetMenu(nameof(Tarvi.UI.Menu.EquipmentTab), false)?.Transform.Find("Panel/MoreRoom");
        Assert.True(more is not null && more.SceneObject.ActiveInHierarchy, "The equipment tab offers no more room.");
        // The first tap only opens the capacity popup; gems are spent by the tap on its Buy button
        // further down.
        b.TapElement(more);
        b.Host.StepFrames(30);
        Assert.Equal(nameof(Tarvi.UI.Menu.IncreaseEquipmentCapacityPopup), ui.GetTopPopup());
        var buy = ui.GetMenu(nameof(Tarvi.UI.Menu.IncreaseEquipmentCapacityPopup), false)!.Transform.Find("Panel/Buy")!;
        Assert.Equal("100", buy.Find("Price")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
        b.TapElement(buy);
        b.Host.StepFrames(30);
        Assert.True(b.State.EquipmentCapacity == 30u, $"The room is {b.State.EquipmentCapacity} after buying the tier of 30.");
        Assert.True(gems - 100 == CurrencyManager.GetBalance(Currency.Gems), $"The 100-gem tier took {gems - CurrencyManager.GetBalance(Currency.Gems)} gems.");
        // A completed purchase must close its popup, mark the player as a buyer and refresh the
        // count on the tab beneath.
        Assert.NotEqual(nameof(Tarvi.UI.Menu.IncreaseEquipmentCapacityPopup), ui.GetTopPopup());
        Assert.Equal(GameState.ShopEngagementType.Buyer, b.State.ShopEngagement);
        var count = ui.GetMenu(nameof(Tarvi.UI.Menu.EquipmentTab), false)!.Transform.Find("Panel/Count")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value;
        Assert.EndsWith("/30", count);
        // After the tier of 30 is bought, the controller must already point to the following one,
        // 40.
        Assert.Equal(40, AllEquipmentController.Instance!.nextCapacityTier!.Capacity);
    }

    private static void ManaSipOnTapsOnly(BattleFixture b)
    {
        var skill = (RecoverManaFromTapSkillModel)SkillTreeController.Instance!.skillTreeModel!.subtrees.SelectMany(s => s.skills).First(s => s.model is RecoverManaFromTapSkillModel).model!;
        // A chance of 1 at level 1 makes the roll certain, and the next formula gives 0.1 there, a
        // tenth of the mana cap. That takes luck out of both halves of the check.
        skill.chanceToRecoverMana = new Tarvi.Math.LinearDiscreteFormula { valueAtIndex1 = 1f, slope = 0f };
        skill.maxManaRecovered = new Tarvi.Math.RollingExponentialDiscreteFormula { valueAtIndex1 = 0.1f, coefficient = 1f, exponent = 1f };
        skill.UpgradeLevel = 1;
        var mana = ServiceLocator.Find<ManaModel>()!;
        mana.Mana = 0f;
        for (var i = 0; i < 20; i++)
        {
            // The attack limit is lifted before each blow, so the loop needs no frames stepped
            // between attacks.
            b.Master.AllowNextAttackNow();
            Assert.True(b.Master.Attack(), "The master refused an attack.");
        }
        // A single roll would give back a tenth of the cap, so staying under 5% shows that none of
        // the twenty attacks rolled.
        Assert.True(mana.Mana < mana.ManaCap * 0.05f, $"Twenty auto-tapper attacks gave {mana.Mana} of {mana.ManaCap} mana back.");
        var before = mana.Mana;
        b.Master.AllowNextAttackNow();
        // The monster's world position is turned into a screen point, so the touch lands on it as
        // a finger would. The threshold of 0.099 instead of 0.1 leaves room for rounding.
        b.Master.Touch(b.ScreenOf(new System.Numerics.Vector2(b.Monster.Transform.Position.X, b.Monster.Transform.Position.Y)));
        Assert.True(mana.Mana >= before + mana.ManaCap * 0.099f, $"A tap gave back {mana.Mana - before} of {mana.ManaCap} mana, not a tenth.");
    }

    private static void SyncEndsTheStory(BattleFixture b, bool inventory)
    {
        // The story must be playing and the world must exist before the server answers; otherwise
        // the check could pass on a story that never began.
        Assert.True(b.Host.StepUntil(() => StoryController.IsPlaying && b.World is not null, 120), "The intro story did not start.");
        b.Host.StepFrames(2);
        var server = ServiceLocator.Get<Product.Online.ServerConnectionController>()!;
        if (inventory)
        {
            var json = """{"equipment":{"lastModified":4000000000,"capacity":20,"a":{"id":1,"type":5,"order":1,"level":2}}}""";
            server.OnInventoryReceived(new Product.Server.GetInventoryCallbackParameters(Product.Server.ServerErrorEnum.Success, "")
            {
                inventoryData = (IDictionary<string, object?>)Tarvi.Json.JsonText.Parse(json)!,
            });
        }
        else
        {
            // A best stage of 40 in the user info is what marks the player as a returning one.
            server.OnGetUserInfoResponse(new Product.Server.GetUserInfoCallbackParameters(Product.Server.ServerErrorEnum.Success, "")
            {
                userInfo = new Product.Server.UserInfoParams { maxStage = 40 },
            });
        }
        b.Host.StepFrames(3);
        Assert.False(StoryController.IsPlaying, (inventory ? "The server's inventory" : "A returning player's user info") + " left the intro story playing.");
        // Ending the story is not enough: the battle has to go on to a living monster, and input
        // must be on again.
        Assert.True(b.Host.StepUntil(() => b.World?.CurrentMonster is { IsAlive: true }, 120), "No monster came after the story ended.");
        Assert.True(UIManagerInputOn(), "Input stayed off after the story ended.");
    }

    private static bool UIManagerInputOn() => !Tarvi.UI.UIManager.Instance!.InputDisabled;

    private static void BossCountersAnnounce(BattleFixture b)
    {
        var loot = ServiceLocator.Find<Product.Statistics.TotalLootBossesKilledParameter>()!;
        var inTournament = ServiceLocator.Find<Product.Statistics.TotalBossesKilledInTournamentParameter>()!;
        var heard = new List<string>();
        // The listeners are attached before any kill, so an announcement made during the fight is
        // not missed.
        loot.OnParameterChanged += (_, _) => heard.Add("loot");
        inTournament.OnParameterChanged += (_, _) => heard.Add("tournament");
        // The tournament must be joined before the boss dies for the kill to count there.
        ServiceLocator.Get<TournamentModel>()!.State = TournamentState.Joined;
        // Stage 30 drops equipment: its boss is a loot boss.
        b.State.Stage = 29;
        b.State.MonstersKilledInStage = 0;
        // The state was written directly, so the manager has to be told before it can bring on
        // monsters for the new stage.
        b.Manager.NotifyStageChanged();
        b.KillUntilBoss();
        Assert.Equal(MonsterType.Equipment, b.Monster.Type);
        // The counts are read with the boss already on screen, so kills on the way to it do not
        // enter the difference of one.
        var (lootBefore, tournamentBefore) = (b.State.TotalLootMonstersKilled, b.State.TotalBossesKilledInTournament);
        b.KillCurrent();
        Assert.Equal(lootBefore + 1, b.State.TotalLootMonstersKilled);
        Assert.Equal(tournamentBefore + 1, b.State.TotalBossesKilledInTournament);
        Assert.Contains("loot", heard);
        Assert.Contains("tournament", heard);
    }
}
