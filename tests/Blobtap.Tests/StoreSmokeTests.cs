/*
 * Checks the store's popups in two stages, because the real window runs in its own process and
 * shares only files with the test. First a headless session in this process loads the game, brings
 * an offer into being and saves it into a data folder. Then Screenshot.Take starts the executable
 * on that folder, opens a menu with --menu and, where needed, clicks. The checks count pixels near
 * a palette colour inside a box given as left, top, right, bottom, with thresholds well below the
 * box's area so that small drawing changes pass.
 */
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Content.Art;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Blobtap.Tests;

/// <summary>The special offer popup and the test store's confirmation in the real window.</summary>
[Collection("Executable")]
public sealed class StoreSmokeTests
{
    /// <summary>A headless session that reaches stage 10 for the first time: its stage offer starts and is saved.</summary>
    private static void SaveWithStageOffer(string dataDirectory)
    {
        // The game keeps its state in statics, so they are reset before the session, to start
        // clean, and again in the finally block, to leave nothing to later tests.
        GameStatics.ResetStatics();
        try
        {
            // The using variables are disposed in reverse order when the try block ends: services
            // first, then the host, and only then are the statics reset.
            using var host = new HeadlessHost(dataDir: dataDirectory);
            // Set before the services are composed, so that the game finds a network from its
            // first frame on.
            host.Runtime.Platform.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            // The store connects in its own time after the game has loaded, hence a second wait.
            // Either wait gives false when its limit runs out, and the message tells which one
            // failed.
            Assert.True(host.StepUntilReal(() => IAP.IsConnectionInitialized, 10), "The store did not connect.");
            var state = GameState.Instance!;
            // The server's time, as a player's session has it after the first start.
            state.GotUtcTime = true;
            // One reading of the clock goes into both fields, so server time and device time match
            // with no offset between them.
            state.MatchingDeviceTime = state.LastUtcTime = TimeUtils.NowUnixTimestamp();
            // The controller can be reached only after loading, when GameController.Instance is
            // set. Single throws if there is not exactly one.
            var controller = GameController.Instance!.scriptableObjects!.OfType<SpecialOffersController>().Single();
            controller.OnGotTime();
            // Stages count from 0 here, so 9 is stage 10. MaxStage stays one below Stage while the
            // message goes out, which makes this the first arrival at the stage; with both at 9 it
            // would look like a return.
            state.MaxStage = 8;
            state.Stage = 9;
            GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
            // No frame is stepped after the dispatch, so the offer has to start within the
            // message's handling.
            Assert.True(ServiceLocator.Find<SpecialOffersModel>()!.HasSpecialOffer(), "No stage offer started.");
            // Stage 10 is now the best, as the battle records once the stage is reached.
            state.MaxStage = 9;
            // The saved file is all that the later process gets from this session, so a failed
            // save must stop the test here.
            Assert.True(GameStateManager.SaveNow());
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void The_special_offer_shows_its_panel_price_and_button_and_its_button_opens_the_stores_confirmation()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-store-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            SaveWithStageOffer(data);
            var offer = Screenshot.Take(GameScenes.Loading, frames: 240, extraArgs: ["--data-dir", data, "--menu", "SpecialOfferPopup"]);
            offer.AssertCleanRun();
            // The box is 420 by 400, about 168,000 pixels, of which 30,000 must have the panel's
            // colour. The rest is left to the banner, pictures and text.
            var panel = offer.Count(60, 280, 480, 680, p => Screenshot.Near(p, Color.FromHex(0xF4EEDD), 12));
            var buy = offer.Count(120, 590, 420, 660, p => Screenshot.Near(p, Palette.Affordable, 10));
            var banner = offer.Count(60, 272, 430, 325, p => Screenshot.Near(p, Palette.Rare, 30));
            // Same box as the buy button, but counting the light colour of the price's letters. A
            // wider tolerance takes in their softened edges.
            var priceText = offer.Count(120, 590, 420, 660, p => Screenshot.Near(p, Palette.Paper, 30));
            Assert.True(panel > 30000, $"No offer panel ({panel} pixels).");
            Assert.True(buy > 6000, $"No buy button ({buy} pixels).");
            Assert.True(banner > 3000, $"No banner of the first look ({banner} pixels).");
            Assert.True(priceText > 150, $"No price on the button ({priceText} pixels).");

            // The point 270,626 is the middle of the box searched for the buy button above. The
            // click at 220 leaves 80 of the 300 frames for the sheet to open.
            var dialog = Screenshot.Take(GameScenes.Loading, frames: 300, extraArgs: ["--data-dir", data, "--menu", "SpecialOfferPopup", "--click", "270,626@220"]);
            dialog.AssertCleanRun();
            // Opened by a tap on the offer's price in the lower half, the sheet stands in the upper half.
            var sheet = dialog.Count(40, 85, 500, 320, p => Screenshot.Near(p, Color.FromHex(0xF4EEDD), 12));
            // Buy and Cancel are searched in mirrored boxes of 155 by 52, about 8,060 pixels each,
            // so 4,000 means roughly half the box is button.
            var storeBuy = dialog.Count(300, 248, 455, 300, p => Screenshot.Near(p, Palette.ButtonFill, 10));
            var cancel = dialog.Count(85, 248, 240, 300, p => Screenshot.Near(p, Palette.Unaffordable, 10));
            var price = dialog.Count(60, 180, 480, 222, p => Screenshot.Near(p, Palette.Ink, 40));
            Assert.True(sheet > 40000, $"No store sheet ({sheet} pixels).");
            Assert.True(storeBuy > 4000 && cancel > 4000, $"No Buy and Cancel ({storeBuy}, {cancel} pixels).");
            Assert.True(price > 100, $"No price text ({price} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>A headless session whose player has a tier and a running smart offer, saved.</summary>
    private static void SaveWithSmartOffer(string dataDirectory)
    {
        // Works like SaveWithStageOffer, with the same resets around the session, but starts the
        // offer by calling its controller directly.
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: dataDirectory);
            using var services = GameServices.Compose(host.Runtime, host.DataDirectory);
            GameScenes.Register(host.Runtime);
            host.Runtime.Scenes.Load(GameScenes.Loading);
            Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
            var state = GameState.Instance!;
            // A player past the intro story, whose tabs show.
            state.TotalMonstersKilled = 12;
            state.GotUtcTime = true;
            state.MatchingDeviceTime = state.LastUtcTime = TimeUtils.NowUnixTimestamp();
            // A player who has fought already: the intro story of a fresh game would hide the shop.
            state.TotalMonstersKilled = 1;
            var controller = GameController.Instance!.scriptableObjects!.OfType<SmartOffersController>().Single();
            // The tier is set first, so that SelectOffer has a tier to choose an offer for.
            controller.SetOfferTier(1);
            controller.SelectOffer();
            // Without this check a missing offer would only show later, as too few pixels in the
            // shop.
            Assert.True(ServiceLocator.Find<SmartOffersModel>()!.IsCurrentOfferSet, "No smart offer started.");
            Assert.True(GameStateManager.SaveNow());
        }
        finally
        {
            GameStatics.ResetStatics();
        }
    }

    [ScreenFact]
    public void The_shop_tab_shows_the_running_smart_offer_with_its_new_marker()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-smart-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            SaveWithSmartOffer(data);
            var shop = Screenshot.Take(GameScenes.Loading, frames: 240, extraArgs: ["--data-dir", data, "--menu", "ShopTab"]);
            shop.AssertCleanRun();
            // The marker's box is 90 by 60, about 5,400 pixels. It is small, so 600 in the danger
            // colour are taken as proof.
            var badge = shop.Count(250, 620, 340, 680, p => Screenshot.Near(p, Palette.Danger, 12));
            var buy = shop.Count(340, 620, 520, 700, p => Screenshot.Near(p, Palette.Affordable, 12));
            var gems = shop.Count(15, 610, 95, 705, p => Screenshot.Near(p, Palette.Gem, 24));
            Assert.True(badge > 600, $"No NEW marker ({badge} pixels).");
            Assert.True(buy > 4000, $"No buy button on the offer ({buy} pixels).");
            Assert.True(gems > 150, $"No gems pictured on the offer ({gems} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [ScreenFact]
    public void A_tap_on_the_smart_offer_row_opens_the_offer_in_full()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-smart-popup-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            SaveWithSmartOffer(data);
            // The row's left part, beside its Buy button.
            var popup = Screenshot.Take(GameScenes.Loading, frames: 260, extraArgs: ["--data-dir", data, "--menu", "ShopTab", "--click", "120,690@200"]);
            popup.AssertCleanRun();
            // The banner's colour is what tells the popup from the shop row, and the reward rows
            // below it show that the content is there as well.
            var banner = popup.Count(40, 200, 500, 260, p => Screenshot.Near(p, Palette.Legendary, 12));
            var rows = popup.Count(40, 400, 500, 560, p => Screenshot.Near(p, Palette.Paper, 12));
            Assert.True(banner > 8000, $"No offer banner ({banner} pixels).");
            Assert.True(rows > 8000, $"No reward rows ({rows} pixels).");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
