/*
 * Checks that a daily gift announced while the game still loads opens its calendar later, over the
 * game screen, and stays until the player closes it. The constructor composes the services and
 * saves a returning player. The test then loads the Loading scene, steps until the gift's
 * controller is ready, and sends the server's answer itself as a message. After that it waits for
 * the game to load and the calendar to open, taps beside it, and finally presses its close button.
 */
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>The daily gift that the sign-in brings while the game still loads: it waits for the game screen and stays until answered.</summary>
[Collection("Runtime")]
public sealed class DailyGiftTimingTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly GameServices services;

    public DailyGiftTimingTests()
    {
        // Static state is cleared before the host is made and again after everything is disposed,
        // so neither an earlier nor a later test shares it.
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        // Registered by hand before Compose, so the locator already holds a connection controller
        // while the services are put together.
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        // A returning player past the gift's unlock stage, the intro story seen.
        GameStateManager.Load();
        var state = GameState.Instance!;
        state.FirstSession = false;
        state.MaxStage = 20;
        state.Stage = 20;
        state.TotalMonstersKilled = 50;
        // Writes the changed state at once, so that reading the save during loading gives this
        // player and not a new one.
        GameStateManager.FlushPendingSave();
    }

    public void Dispose()
    {
        // The services were composed on the host's runtime, so they are released before it.
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>
    /// Comparing with true turns a missing manager into "not shown", so the property can be polled
    /// before the interface exists.
    /// </summary>
    private static bool CalendarShown => UIManager.Instance?.IsPopupShown(DailyGiftController.CALENDAR_POPUP) == true;

    [Fact]
    public void A_gift_announced_during_loading_opens_over_the_game_screen_and_stays_until_answered()
    {
        host.Runtime.Scenes.Load(GameScenes.Loading);
        // Waits for the model as well as the controller and the manager, since the message below
        // needs a controller that has started.
        Assert.True(host.StepUntil(() => ServiceLocator.Find<DailyGiftController>()?.dailyGiftModel is not null && UIManager.Instance is not null, 1200), "The gift's controller never started.");
        host.StepFrames(2);
        // Guards the test's own premise: if the game had finished loading by now, the rest would
        // pass without testing the wait.
        Assert.False(GameController.IsGameLoaded, "the answer is meant to come during loading");
        // One day available and none claimed, so there is a gift to show.
        GlobalMessagesHub.Instance.Dispatch(new GotDailyGiftInfoMessage(new Product.Server.DailyGiftInfo { daysCount = 1, lastClaimDay = 0 }));

        Assert.True(host.StepUntil(() => GameController.IsGameLoaded, 1200), "The game did not load.");
        Assert.True(host.StepUntil(() => CalendarShown, 600), "The calendar never opened over the game screen: days " + ServiceLocator.Find<DailyGiftModel>()!.DaysCount + " story " + StoryController.ShouldPlayStory + " menu " + UIManager.Instance!.CurrentMenu + " " + string.Join(",", UIManager.Instance.Popups));
        // The calendar is a popup, so the menu beneath it must still be the game screen.
        Assert.Equal(nameof(Menu.GameGuiMenu), UIManager.Instance!.CurrentMenu);

        // Taps beside it and time do not take it away.
        host.StepSeconds(1);
        host.Tap(20, 20);
        host.Tap(520, 940);
        host.StepSeconds(5);
        Assert.True(CalendarShown, "The calendar went away unanswered.");

        var close = SceneObject.Find(DailyGiftController.CALENDAR_POPUP)!.Transform.Find("Panel/Close")!.SceneObject.GetComponent<Blobtap.Engine.UI.Button>()!;
        close.Press();
        host.StepSeconds(1);
        Assert.False(CalendarShown, "Its X did not close it.");
    }
}
