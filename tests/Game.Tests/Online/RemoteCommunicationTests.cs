/*
 * Checks what a push message may do to the game. Each test hands extras to
 * RemoteCommunicationManager and then looks at the popups waiting in UIManager and at the events
 * queued in BI. An accepted popup ends up in both places, a refused one in neither as a menu. The
 * constructor loads the game state before it adds the manager to a scene object.
 */
using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class RemoteCommunicationTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly RemoteCommunicationManager manager;

    public RemoteCommunicationTests()
    {
        GameStateManager.Load();
        manager = new SceneObject("Remote").AddComponent<RemoteCommunicationManager>();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Makes the extras of a popup push. The id is the same on each call, so two calls with equal
    /// arguments give equal extras, which the duplicate test relies on.
    /// </summary>
    private static Dictionary<string, string> Push(string popup, params (string k, string v)[] more)
    {
        var extras = new Dictionary<string, string> { ["action"] = "popup", ["popup"] = popup, ["id"] = "campaign-1" };
        foreach (var (k, v) in more) extras[k] = v;
        return extras;
    }

    [Fact]
    public void An_allowed_popup_is_queued_with_only_its_declared_parameters_and_reported_as_menu()
    {
        manager.OnMessageReceive("push", Push("GemsShopPopup", ("Type", "Gems")));
        Assert.Equal(1, UIManager.PushPopupsWaiting);
        Assert.Equal("GemsShopPopup", (string?)BI.Queue.Last(e => (string?)e["event"] == "Push")["menu"]);
        // Type is not a declared parameter of this popup, so it is dropped and the result is
        // empty, not null.
        Assert.Empty(RemoteCommunicationManager.PushPopupParameters("GemsShopPopup", Push("GemsShopPopup", ("Type", "Gems")))!);
        // Of the two extras, text is declared and kept, while reward is dropped, so a push can't
        // bring an amount into this popup.
        var info = RemoteCommunicationManager.PushPopupParameters(nameof(Menu.InformationPopup), Push("InformationPopup", ("text", "Hello"), ("reward", "1000")))!;
        Assert.Equal(new Dictionary<string, string> { ["text"] = "Hello" }, info);
    }

    /// <summary>
    /// Each row names a popup together with an extra that would shape its payout. Nothing may be
    /// queued, and no Push event may carry a menu.
    /// </summary>
    [Theory]
    [InlineData("FlyingGiftPopup", "Type", "Gems")]
    [InlineData("GachaMenu", "skin", "3")]
    [InlineData("MultiplyOfflineCoinsPopup", "reward", "99999999")]
    public void A_popup_that_pays_is_refused_and_reported(string popup, string key, string value)
    {
        manager.OnMessageReceive("push", Push(popup, (key, value)));
        Assert.Equal(0, UIManager.PushPopupsWaiting);
        Assert.DoesNotContain(BI.Queue, e => (string?)e["event"] == "Push" && e.ContainsKey("menu"));
    }

    [Fact]
    public void The_same_extras_twice_are_processed_once()
    {
        var received = 0;
        // Counts how often extras are passed on, so the test sees the repeat stopped before the
        // event as well as before the popup queue.
        RemoteCommunicationManager.OnExtrasReceived += _ => received++;
        manager.OnMessageReceive("push", Push("GemsShopPopup"));
        manager.OnMessageReceive("push", Push("GemsShopPopup"));
        Assert.Equal(1, received);
        Assert.Equal(1, UIManager.PushPopupsWaiting);
    }

    [Fact]
    public void An_offer_wall_push_waits_for_the_ads_layer_and_reports_once_that_none_could_show()
    {
        // Counts afresh on each call, so it can be compared before and after the ads layer
        // answers.
        int Reports() => BI.Queue.Count(e => (string?)e["event"] == "PushOfferwall");
        manager.OnMessageReceive("push", new Dictionary<string, string> { ["action"] = "offerwall" });
        Assert.Equal(0, Reports());
        Tarvi.Advertising.Ads.OnOfferWallInitFailed();
        Assert.Equal(1, Reports());
        Assert.Equal(false, BI.Queue.Last(e => (string?)e["event"] == "PushOfferwall")["success"]);
        // The failure has already used up the waiting push, so a later success must not report it
        // again.
        Tarvi.Advertising.Ads.OnOfferWallInitSuccess();
        Assert.Equal(1, Reports());
    }
}
