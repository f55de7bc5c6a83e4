using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content.Store;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Store;

/// <summary>A popup that opens by itself over the battle, met by a player who keeps tapping: nothing is bought by accident.</summary>
[Collection("Runtime")]
public sealed class AccidentalPurchaseTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    // Where the offer's price button and the store sheet's Buy stand in the middle of the window (pixels from the top left).
    private static readonly Vector2 OfferBuy = new(270f, 626f), SheetBuy = new(378f, 562f);

    private static SpecialOffersController Offers =>
        SceneObject.FindObjectsOfType<GameController>().SelectMany(g => g.scriptableObjects ?? new()).OfType<SpecialOffersController>().First();

    private static bool OfferShown => UIManager.Instance!.IsPopupShown(nameof(Menu.SpecialOfferPopup)) || UIManager.Instance.IsPopupShown(nameof(Menu.SpecialSalePopup));

    private void WaitForStore()
    {
        Assert.True(Host.StepUntilReal(() => IAP.IsConnectionInitialized, 10), "the store never connected");
        // The offers start once the clock is known; this host has no server time to give.
        if (!RealUtcTime.GotRealTime) Offers.OnGotTime();
    }

    private static void StartOffer()
    {
        var model = ServiceLocator.Find<SpecialOffersModel>()!;
        Offers.SelectOffer(model.StageOffers.First());
    }

    // Seven taps a second, alternating between the two places a finger on the battle would hit.
    private void TapBattle(int taps, Action<int>? between = null)
    {
        for (var i = 0; i < taps; i++)
        {
            var at = i % 2 == 0 ? OfferBuy : SheetBuy;
            Host.Tap(at.X, at.Y);
            Host.StepFrames(6);
            between?.Invoke(i);
        }
    }

    [Fact]
    public void An_offer_that_comes_during_a_burst_of_taps_waits_for_a_pause_and_the_taps_buy_nothing()
    {
        WaitForStore();
        TapBattle(4);
        StartOffer();
        Assert.False(OfferShown, "the offer opened under the tapping finger");
        TapBattle(21, _ => Assert.False(OfferShown, "the offer opened during the burst"));
        Assert.Null(StorePurchaseDialog.Shown);

        // A second without a tap: the offer opens, and the finger that comes back at once meets no live button.
        Assert.True(Host.StepUntil(() => OfferShown, 90), "the offer never opened after the burst");
        TapBattle(3);
        Assert.Null(StorePurchaseDialog.Shown);
        Assert.Empty(game.Services.Store.PaidTransactions);
        Assert.True(OfferShown, "the taps on its guard closed or answered the offer");
    }

    [Fact]
    public void A_deliberate_press_on_the_offers_price_opens_a_store_sheet_whose_buy_stands_away_from_it_and_waits_half_a_second()
    {
        WaitForStore();
        StartOffer();
        Assert.True(Host.StepUntil(() => OfferShown, 120), "the offer never opened: " + UIManager.Instance!.CurrentMenu + " " + string.Join(",", UIManager.Instance.Popups) + " " + ServiceLocator.Find<SpecialOffersModel>()!.HasSpecialOffer() + " " + UIManager.Instance.PopupsWaitingForTapPause);
        // A press begun during the guard and released after it is no deliberate press.
        Host.Runtime.Input.ReportPointerDown(OfferBuy.X, OfferBuy.Y);
        Host.StepSeconds(UIManager.SELF_OPENED_INPUT_GUARD + 0.1);
        Host.Runtime.Input.ReportPointerUp(OfferBuy.X, OfferBuy.Y);
        Host.StepFrames(3);
        Assert.Null(StorePurchaseDialog.Shown);

        Host.Tap(OfferBuy.X, OfferBuy.Y);
        Assert.True(Host.StepUntilReal(() => StorePurchaseDialog.Shown is not null, 5), "the price button opened no store sheet");
        var sheet = StorePurchaseDialog.Shown!;
        Assert.True(MathF.Abs(sheet.buyCentre.Y * 960f - OfferBuy.Y) > StorePurchaseDialog.CLEARANCE * 960f, $"the sheet's Buy at {sheet.buyCentre.Y * 960f} px lies under the offer's price at {OfferBuy.Y} px");

        // A tap at once where Buy is does nothing; after the guard it buys.
        Host.Tap(sheet.buyCentre.X * 540f, sheet.buyCentre.Y * 960f);
        Host.StepFrames(2);
        Assert.NotNull(StorePurchaseDialog.Shown);
        Assert.Empty(game.Services.Store.PaidTransactions);
        Host.StepSeconds(StorePurchaseDialog.INPUT_GUARD);
        Host.Tap(sheet.buyCentre.X * 540f, sheet.buyCentre.Y * 960f);
        Assert.True(Host.StepUntilReal(() => game.Services.Store.PaidTransactions.Count == 1, 5), "a deliberate Buy bought nothing");
    }

    [Fact]
    public void The_end_of_the_stage_lets_a_waiting_offer_open_although_the_tapping_goes_on()
    {
        WaitForStore();
        game.KillUntilBoss();
        TapBattle(2);
        StartOffer();
        TapBattle(2);
        Assert.False(OfferShown);
        var stage = game.State.Stage;
        var boss = game.Monster;
        game.World!.ApplyDamage(boss.Hp - boss.AccumulatedDamage, false, null);
        for (var i = 0; i < 20 && !OfferShown; i++) TapBattle(1);
        Assert.NotEqual(stage, game.State.Stage);
        Assert.True(OfferShown, "the offer still waited after the stage ended");
    }
}
