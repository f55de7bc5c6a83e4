using Blobtap.Engine;
using Product.Content;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Blobtap.Tests;

/// <summary>
/// What gems buy, clicked in the real window: a prestige with gems through its confirmation, and the next
/// inventory capacity tier from the equipment tab. A headless session prepares the save; the saved game
/// after the window's run tells what was charged and granted.
/// </summary>
[Collection("Executable")]
public sealed class GemPurchasesWindowTests
{
    /// <summary>A player who prestiged once, reached stage 200 and now stands at stage 100 with the given gems.</summary>
    private static string Prepare(int gems, Action<GameState>? more = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-gems-window-" + Guid.NewGuid().ToString("N"));
        Session(data, state =>
        {
            state.TimesPrestiged = 1;
            state.TotalMonstersKilled = 500;
            state.MaxStage = 199;
            state.Stage = 99;
            CurrencyManager.SpendAmount(Currency.Gems, CurrencyManager.GetBalance(Currency.Gems));
            CurrencyManager.EarnAmount(Currency.Gems, gems, false);
            more?.Invoke(state);
            GameStateManager.Save();
        });
        return data;
    }

    /// <summary>The game loaded headless on the data directory, given to the action, then saved.</summary>
    private static void Session(string data, Action<GameState> act)
    {
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: data);
            SavedAhead.Compose(host.Runtime);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            host.StepFrames(3);
            act(GameState.Instance!);
            GameStateManager.FlushPendingSave();
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    private static void Delete(string data)
    {
        if (Environment.GetEnvironmentVariable("BLOBTAP_KEEP_TEST_DATA") is { Length: > 0 }) return;
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    // Window pixels at 540×960 (reference 1080×1920, scale one half), worked out from the popups' anchors.
    private const int WithGemsX = 270, WithGemsY = 558;
    private const int ConfirmYesX = 376, ConfirmYesY = 569;

    [ScreenFact]
    public void A_prestige_with_gems_clicked_through_its_confirmation_charges_its_price_once_and_keeps_the_run()
    {
        var data = Prepare(100);
        try
        {
            var shot = Screenshot.Take(GameScenes.Loading, frames: 360,
                extraArgs: ["--data-dir", data, "--menu", "PrestigeInfoPopup", "--click", $"{WithGemsX},{WithGemsY}@290", "--click", $"{ConfirmYesX},{ConfirmYesY}@320"]);
            shot.AssertCleanRun();
            uint gems = 0, points = 0, stage = 0, prestiges = 0;
            Session(data, state => (gems, points, stage, prestiges) = (state.Gems, state.PrestigePoints, state.Stage, state.TimesPrestiged));
            Assert.True(gems == 65, $"A 35-gem prestige left {gems} of 100 gems.");
            Assert.True(points == 18, $"A prestige at stage 100 gave {points} points, not 18.");
            Assert.True(stage == 99 && prestiges == 1, $"The run was reset: stage index {stage}, {prestiges} prestiges.");
        }
        finally
        {
            Delete(data);
        }
    }

    [ScreenFact]
    public void Short_of_gems_the_confirmed_prestige_opens_the_gem_packs_and_takes_nothing()
    {
        var data = Prepare(20);
        try
        {
            var shot = Screenshot.Take(GameScenes.Loading, frames: 360,
                extraArgs: ["--data-dir", data, "--menu", "PrestigeInfoPopup", "--click", $"{WithGemsX},{WithGemsY}@290", "--click", $"{ConfirmYesX},{ConfirmYesY}@320"]);
            shot.AssertCleanRun();
            // The insufficient-gems popup's first pack row, its buy button green.
            var green = shot.Count(320, 420, 470, 520, p => Screenshot.Near(p, Product.Content.Art.Palette.Affordable, 12));
            Assert.True(green > 2000, $"No gem pack is offered ({green} green pixels where its buy button belongs).");
            uint gems = 0, points = 0;
            Session(data, state => (gems, points) = (state.Gems, state.PrestigePoints));
            Assert.True(gems == 20 && points == 0, $"Short of gems, the prestige left {gems} gems and {points} points.");
        }
        finally
        {
            Delete(data);
        }
    }

    // The equipment tab's capacity button beside the count, and the offer popup's buy button.
    private const int MoreRoomX = 480, MoreRoomY = 508;
    private const int BuyTierX = 270, BuyTierY = 543;

    [ScreenFact]
    public void The_next_capacity_tier_bought_from_the_equipment_tab_raises_the_room_for_its_gems()
    {
        var data = Prepare(150);
        try
        {
            var shot = Screenshot.Take(GameScenes.Loading, frames: 380,
                extraArgs: ["--data-dir", data, "--menu", "EquipmentTab", "--click", $"{MoreRoomX},{MoreRoomY}@300", "--click", $"{BuyTierX},{BuyTierY}@340"]);
            shot.AssertCleanRun();
            uint gems = 0, capacity = 0;
            Session(data, state => (gems, capacity) = (state.Gems, state.EquipmentCapacity));
            Assert.True(capacity == 30, $"The bought tier left the room at {capacity}, not 30.");
            Assert.True(gems == 50, $"The 100-gem tier left {gems} of 150 gems.");
        }
        finally
        {
            Delete(data);
        }
    }
}
