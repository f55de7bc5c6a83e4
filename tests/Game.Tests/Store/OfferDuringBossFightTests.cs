using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Store;

/// <summary>A restart into a boss fight while a special offer runs: the offer waits the fight out instead of costing the boss.</summary>
[Collection("Runtime")]
public sealed class OfferDuringBossFightTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "blobtap-bossoffer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private static SpecialOffersController Offers =>
        SceneObject.FindObjectsOfType<GameController>().SelectMany(g => g.scriptableObjects ?? new()).OfType<SpecialOffersController>().First();

    private static bool OfferShown => UIManager.Instance!.IsPopupShown(nameof(Menu.SpecialOfferPopup)) || UIManager.Instance.IsPopupShown(nameof(Menu.SpecialSalePopup));

    private static void WaitForStore(BattleFixture game)
    {
        Assert.True(game.Host.StepUntilReal(() => IAP.IsConnectionInitialized, 10), "the store never connected");
        // The offers start once the clock is known; this host has no server time to give.
        if (!RealUtcTime.GotRealTime) Offers.OnGotTime();
    }

    // The first run: an offer starts and is closed, then the player walks up to the boss and quits.
    private void PlayUpToTheBossWithAnOfferRunning()
    {
        using var first = new BattleFixture(dataDir);
        WaitForStore(first);
        Offers.SelectOffer(ServiceLocator.Find<SpecialOffersModel>()!.StageOffers.First());
        Assert.True(first.Host.StepUntil(() => OfferShown, 120), "the offer never opened on the battle");
        UIManager.Instance!.HidePopup(UIManager.Instance.GetTopPopup()!);
        first.Host.StepSeconds(0.5);
        first.KillUntilBoss();
        GameStateManager.FlushPendingSave();
    }

    [Theory]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("left")]
    public void After_a_restart_into_a_boss_fight_the_running_offer_opens_only_once_the_fight_is_over(string ending)
    {
        PlayUpToTheBossWithAnOfferRunning();
        using var game = new BattleFixture(dataDir);
        Assert.True(game.World!.CurrentMonster is { IsBoss: true, IsAlive: true }, "the restart did not come back to the boss");
        WaitForStore(game);
        Assert.True(ServiceLocator.Find<SpecialOffersModel>()!.HasSpecialOffer(), "the offer did not survive the restart");
        // The start's request for the running offer, made again now that the offer is known here.
        GlobalMessagesHub.Instance.Dispatch(RequestShowSpecialOfferPopupMessage.instance);

        // No tap at all, so no burst holds it: the boss fight alone does, while its timer runs.
        var timer = game.World.TimeLeftToKillBoss;
        game.Host.StepSeconds(3);
        Assert.False(OfferShown, "the offer opened over the boss fight");
        Assert.True(game.World.TimeLeftToKillBoss < timer - 2f, "the boss timer did not run");
        Assert.Equal(1, UIManager.Instance!.PopupsWaitingForTapPause);

        var boss = game.Monster;
        switch (ending)
        {
            case "won":
                game.World.ApplyDamage(boss.Hp - boss.AccumulatedDamage, false, null);
                break;
            case "lost":
                Assert.True(game.Host.StepUntil(() => game.World.CurrentMonster is not { IsBoss: true }, 60 * 40), "the boss timer never ran out");
                Assert.Equal(1, game.Count<FailedToKillBossMessage>());
                break;
            default:
                game.World.LeaveBossFight();
                break;
        }
        Assert.True(game.Host.StepUntil(() => OfferShown, 300), "the offer never opened after the fight was " + ending);
        Assert.False(game.World!.CurrentMonster is { IsBoss: true, IsAlive: true }, "the offer opened while a boss fight ran");
    }
}
