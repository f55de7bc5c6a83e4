/*
 * Checks that two account cards under one root each react only to the message their own generator
 * stands for. The order matters: the root is built inactive, the cards are attached and filled in,
 * the root is activated and stepped, and only then are messages dispatched through the global hub.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Online;

/// <summary>The account choice's summary cards: each copies the account its own message carries, through the generators.</summary>
[Collection("Runtime")]
public sealed class AccountSummaryCardTests
{
    private static SceneObject Root()
    {
        // As in the selection scene: a root that hears the global messages.
        var root = new SceneObject("Root", new RectTransform());
        // Stays inactive until the cards have their _initMessage and texts, so that nothing starts
        // up half filled in; the test activates it.
        root.SetActive(false);
        root.AddComponent<MessagesHub>();
        root.AddComponent<RootUIController>();
        root.AddComponent<RootUIInitializer>();
        return root;
    }

    private static CachedPlayerAccountDataModel Card(SceneObject root, IMessagePredicate init, out Text[] texts)
    {
        var so = new SceneObject("Card", new RectTransform());
        so.Transform.SetParent(root.Transform, false);
        so.AddComponent<UIController>();
        var model = so.AddComponent<CachedPlayerAccountDataModel>();
        // The predicate decides which message this card accepts, and is the only difference
        // between the two cards.
        model._initMessage = init;
        texts = new Text[6];
        for (var i = 0; i < texts.Length; i++) texts[i] = new SceneObject("Text" + i, new RectTransform()).AddComponent<Text>();
        model.texts = texts;
        return model;
    }

    [Fact]
    public void Each_card_takes_only_its_own_accounts_message_and_shows_an_outside_name_as_plain_text()
    {
        using var f = new BattleFixture();
        var root = Root();
        var local = Card(root, new GotLocalPlayerAccountDataMessageGenerator(), out _);
        var remote = Card(root, new GotRemotePlayerAccountDataMessageGenerator(), out var remoteTexts);
        root.SetActive(true);
        f.Host.StepFrames(2);

        var other = new PlayerAccountSnapshotModel("<b>Boss</b>", 120, 500, 7, 2, 3, "FR");
        GlobalMessagesHub.Instance.Dispatch(new GotRemotePlayerAccountDataMessageGenerator { accountModel = other }.New());
        f.Host.StepFrames(1);
        Assert.True(remote.HasData);
        Assert.False(local.HasData);
        // The model keeps the name exactly as it came and answers index 6 with an empty text, one
        // past the six text fields; the country is read from CountryCode.
        Assert.Equal(new[] { "<b>Boss</b>", "120", "500", "7", "2", "3", "" }, Enumerable.Range(0, 7).Select(remote.GetText));
        Assert.Equal("FR", remote.CountryCode);
        // The markup goes only on the way to the text field, so a name chosen by another player
        // cannot style the card.
        Assert.False(remoteTexts[0].Value!.Contains("<b>", StringComparison.Ordinal), "The name kept its markup.");
        Assert.Equal("120", remoteTexts[1].Value);

        // Without an account set, the local generator carries the device's own account.
        f.State.Gems = 42;
        GlobalMessagesHub.Instance.Dispatch(new GotLocalPlayerAccountDataMessageGenerator().New());
        f.Host.StepFrames(1);
        Assert.True(local.HasData);
        Assert.Equal(PlayerAccountModel.Current.Gems.ToString(System.Globalization.CultureInfo.InvariantCulture), local.GetText(2));
        // The remote card still shows 120, so the local message passed it by.
        Assert.Equal("120", remote.GetText(1));
    }
}
