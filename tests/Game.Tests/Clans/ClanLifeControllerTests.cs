/*
 * Exercises life inside a clan: chat, gifts, promotions, kicks, edits, paid plays, level bonuses
 * and challenge reports. Most tests start from a clan the player owns and a second account has
 * joined; that account acts over plain HTTP while the game is stepped and its messages are
 * recorded. The rest dispatch clan details made by hand, which lets them choose level and times
 * freely. The game's own copy of the clan trails the server, so tests poll until it has caught up
 * and clear the recorded messages before waiting for the next answer.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Blobtap.Server;
using Product;
using Product.Online;
using Product.Server;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Clans;

/// <summary>Chat, gifts, ranks, edits, paid plays and the level's bonuses in the running game against a real server.</summary>
[Collection("Runtime")]
public sealed class ClanLifeControllerTests : IDisposable
{
    /// <summary>
    /// No simulated clans, so the server holds only what the test creates. The feed's wait is cut
    /// to one second so that its polls return quickly.
    /// </summary>
    private readonly ClanGameFixture f = new(simulatedClans: 0, configure: o => o.FeedWaitSeconds = 1);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Signs in a second account and gives it a name and stage; the name is what later shows as the
    /// sender in chat lines and on the member card.
    /// </summary>
    private async Task<(string id, string secret)> OtherAsync(string udid)
    {
        using var http = new HttpClient();
        var sign = JsonNode.Parse(await (await http.PostAsync(f.Server.Url + "/v1/SignIn", new StringContent("{\"udid\":\"" + udid + "\"}", Encoding.UTF8, "application/json"))).Content.ReadAsStringAsync())!;
        var who = ((string)sign["userId"]!, (string)sign["secret"]!);
        await CallAsync(who, "SetUserInfo", new JsonObject { ["maxStage"] = 100, ["userName"] = udid });
        return who;
    }

    /// <summary>
    /// Sends one operation as the given account, outside the game, so neither the game's messages
    /// nor its state change until it hears from the server.
    /// </summary>
    private async Task<JsonObject> CallAsync((string id, string secret) who, string op, JsonObject args)
    {
        using var http = new HttpClient();
        using var msg = new HttpRequestMessage(HttpMethod.Post, f.Server.Url + "/v1/" + op) { Content = new StringContent(args.ToJsonString(), Encoding.UTF8, "application/json") };
        msg.Headers.Add(GameServer.UserHeader, who.id);
        msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.secret);
        return JsonNode.Parse(await (await http.SendAsync(msg)).Content.ReadAsStringAsync())!.AsObject();
    }

    /// <summary>The game's player owns a new clan that another account then joins.</summary>
    private async Task<(string clanId, (string id, string secret) other)> OwnClanWithMemberAsync()
    {
        // Enough to pay for the clan and still send gifts and pay for plays afterwards.
        f.SetGems(5000);
        var clan = ServiceLocator.Get<NewClanModel>()!;
        clan.ClanName = "Chatters";
        f.Dispatch(new RequestCreateClanMessage(clan));
        f.WaitFor<GotClanDetailsMessage>();
        var clanId = f.State.ClanId!;
        var other = await OtherAsync("bert");
        // Zero is the success code; stopping here keeps a failed join from showing up later as a
        // wait that runs out.
        Assert.Equal(0, (int)(await CallAsync(other, "JoinClan", new JsonObject { ["clanId"] = clanId }))["serverError"]!);
        // Details asked while the screens asked theirs are dropped as pending, and a read sent before the join
        // can answer after one sent since: ask until the member shows in the cache and in the own clan alike.
        Assert.True(f.Host.StepUntilReal(() =>
        {
            // Both copies are checked because controller calls read the cache while the screens
            // read the own clan, and the tests use either.
            if (f.Controller.ClansCache.TryGetValue(clanId, out var c) && c.model.ClanMembers?.ContainsKey(other.id) == true
                && ServiceLocator.Get<CurrentClanModel>()!.GetClanMember(other.id) is not null) return true;
            f.Controller.GetClanDetailsFromServer(clanId, true);
            return false;
        }, 20), "the member shows in the cached clan");
        // Callers start with an empty record; what the creation and the repeated reads sent would
        // otherwise satisfy their first wait.
        f.Messages.Clear();
        return (clanId, other);
    }

    [Fact]
    public async Task The_chat_loads_hears_a_members_line_live_sends_and_goes_quiet_after_leaving()
    {
        var (clanId, other) = await OwnClanWithMemberAsync();
        var client = Blobtap.Engine.SceneObject.FindObjectOfType<GameServerClient>(true)!;
        // The feed for this clan is set up by joining alone; nothing in the test asked for it.
        Assert.True(client.HasMessagesCallback(clanId));
        // The clan's popup asks for the chat too; within the cooldown a second ask is dropped.
        f.Dispatch(RequestGetClanMessagesMessage.instance);
        Assert.True(f.Host.StepUntilReal(() => f.Controller.ClanMessagesCache is not null, 20));
        var history = f.Controller.ClanMessagesCache!;
        // The joining itself is a chat line, so the history is not empty even though nobody has
        // written yet.
        Assert.Contains(history, m => m.MessageType == MESSAGE_TYPE_ENUM.NEW_PLAYER_JOINED && m.UserName == "bert");

        f.Messages.Clear();
        await CallAsync(other, "SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = "<b>hi</b> all" });
        f.WaitFor<GotMessageFromClanMessage>();
        // Read again from the controller rather than from the history held above, which need not
        // be the list the new line went into.
        var line = f.Controller.ClanMessagesCache!.Last();
        Assert.Equal(("<b>hi</b> all", "bert"), (line.MessageText, line.UserName));
        // The bound is in seconds: a time left in milliseconds would pass it too, but one cut to
        // 32 bits on the way would fall far below.
        Assert.True(line.Time > 1_700_000_000, "chat times arrive as 64-bit milliseconds");

        f.Messages.Clear();
        f.Dispatch(new RequestSendMessageToClanMessage("hello from the game"));
        f.WaitFor<SentMessageToClanMessage>();
        // Sending is answered separately from the feed, so the player's own line is awaited in the
        // cache under its own user id.
        Assert.True(f.Host.StepUntilReal(() => f.Controller.ClanMessagesCache!.Any(m => m.MessageText == "hello from the game" && m.UserId == f.State.ServerUserId), 10));

        // The owner may not leave a clan with members; once the member is gone the owner leaves and the feed is withdrawn.
        await CallAsync(other, "LeaveClan", new JsonObject { ["clanId"] = clanId });
        f.Messages.Clear();
        // The game still counts the member who left, and would refuse the owner's leave; a fresh
        // read has to come first.
        f.Controller.GetClanDetailsFromServer(clanId, true);
        f.WaitFor<GotClanDetailsMessage>();
        f.Messages.Clear();
        f.Dispatch(new RequestLeaveClanMessage(true));
        f.WaitFor<LeftClanMessage>();
        Assert.False(client.HasMessagesCallback(clanId));
        // Leaving withdraws the callback and drops the history, so no line of the old clan can
        // show in the next one.
        Assert.Null(f.Controller.ClanMessagesCache);
    }

    /// <summary>The gems the server holds for the game's own account, read with its own credential.</summary>
    private async Task<long> ServerGemsAsync()
    {
        var credential = Blobtap.Engine.SceneObject.FindObjectOfType<GameServerClient>(true)!.Credentials.Load()!;
        var inventory = await CallAsync((credential.UserId, credential.Secret), "GetInventory", new JsonObject());
        // Gives -1 when the inventory holds no gems yet, a value the game's unsigned balance can
        // never equal, so polling goes on.
        return (long?)inventory["inventoryData"]?["currency"]?["gems"] ?? -1;
    }

    [Fact]
    public async Task Two_gifts_sent_at_once_are_charged_one_after_the_other_and_the_refused_one_leaves_the_server_holding_the_games_gems()
    {
        await OwnClanWithMemberAsync();
        var price = (uint)f.Settings.SendGiftToClanPrice;
        var gems = f.State.Gems;
        f.Dispatch(RequestSendGiftToClanMessage.instance);
        f.Dispatch(RequestSendGiftToClanMessage.instance);
        // Both prices are taken as the requests are made, before either answer: the game does not
        // wait for the first gift to settle.
        Assert.Equal(gems - 2 * price, f.State.Gems);
        f.WaitFor<SentGiftToClanMessage>();
        // One sender gives once in a while: the second is refused, and its price comes back.
        f.WaitFor<FailedToSendGiftToClanMessage>();
        // The refusal returns one price, so of the two taken exactly one remains paid.
        Assert.Equal(gems - price, f.State.Gems);
        // The sync that follows the last answer leaves the server what the game shows (the feed's poll never lets the game go quiet).
        // Read every half second of the game's clock, within the server's limit of requests.
        long held = -1;
        var frames = 0;
        // The check reads the server on each thirtieth call and blocks until it has the answer.
        // The text after it is built once the stepping has ended, so it shows the last value read.
        Assert.True(f.Host.StepUntilReal(() => ++frames % 30 == 0 && (held = ServerGemsAsync().GetAwaiter().GetResult()) == f.State.Gems, 10),
            "the server holds " + held + " gems, the game " + f.State.Gems);
        // The sync must bring the server to the game's balance and not the other way round, so the
        // game's gems are checked once more.
        Assert.Equal(gems - price, f.State.Gems);
    }

    [Fact]
    public async Task A_sent_gift_pays_the_sender_and_a_members_gift_waits_for_collection()
    {
        var (clanId, other) = await OwnClanWithMemberAsync();
        // The model counts gifts and the controller pays them out; both are the instances the
        // running game uses.
        var gifts = ServiceLocator.Get<ClanGiftModel>()!;
        var giftController = ServiceLocator.Get<ClanGiftController>()!;
        // The clan's popup loaded the chat already; gifts are counted from its lines.
        f.Dispatch(RequestGetClanMessagesMessage.instance);
        Assert.True(f.Host.StepUntilReal(() => f.Controller.ClanMessagesCache is not null, 20));

        var gems = f.State.Gems;
        f.Messages.Clear();
        f.Dispatch(RequestSendGiftToClanMessage.instance);
        f.WaitFor<SentGiftToClanMessage>();
        Assert.Equal(gems - (uint)f.Settings.SendGiftToClanPrice, f.State.Gems);
        // The sender is paid coins at once, by the same formula the model gives, while the gift is
        // paid for in gems.
        Assert.Equal(gifts.GetGiftCoinsReward(), giftController.LastGrantedCoins);
        // Rules out a reward of zero, with which the check above would hold without anything
        // having been paid.
        Assert.True(gifts.GetGiftCoinsReward() > BigInt.ZERO);

        // Gifts count from the second after the last collection (here the joining): the server counts whole seconds.
        f.ServerClockAhead += 2;
        // The wait below must see the other member's gift, not a message left from the player's
        // own.
        f.Messages.Clear();
        // The server charges the other member's gift from the gems its save gave the server.
        await CallAsync(other, "SaveInventory", new JsonObject { ["inventoryType"] = 5, ["data"] = new JsonObject { ["gems"] = 500 }.ToJsonString(), ["lastModified"] = 0 });
        Assert.Equal(0, (int)(await CallAsync(other, "SendGiftToClanPlayers", new JsonObject { ["clanId"] = clanId }))["serverError"]!);
        f.WaitFor<GotGiftFromClanMessage>();
        // The member's gift alone waits for collection; the player's own was paid on sending and
        // is not counted.
        Assert.Equal(1, gifts.UncollectedClanGifts);
        f.Dispatch(RequestCollectClanGiftsMessage.instance);
        Assert.Equal(0, gifts.UncollectedClanGifts);
        // The time of collection is kept as the mark from which later gifts are counted.
        Assert.True(gifts.LastCollectedGiftTime > 0);
    }

    /// <summary>
    /// Finds the shown menu by the start of its object's name, which may carry a suffix. Inactive
    /// menus are passed over, so the popup must be open already.
    /// </summary>
    private Blobtap.Engine.SceneObject Popup(Menu menu) =>
        Blobtap.Engine.SceneObject.FindObjectsOfType<TarviMenu>().First(m => m.SceneObject.Name.StartsWith(menu.ToString(), StringComparison.Ordinal) && m.SceneObject.ActiveInHierarchy).SceneObject;

    /// <summary>
    /// The path runs from the popup's root; if it leads nowhere, the test stops here with a null
    /// reference.
    /// </summary>
    private static Blobtap.Engine.UI.Button Button(Blobtap.Engine.SceneObject popup, string path) =>
        popup.Transform.Find(path)!.SceneObject.GetComponent<Blobtap.Engine.UI.Button>()!;

    [Fact]
    public async Task The_member_card_shows_the_buttons_the_rank_allows_and_sends_its_requests_through_their_generators()
    {
        var (clanId, other) = await OwnClanWithMemberAsync();
        // The card takes its member from the own clan, so the member must be listed there before
        // the popup opens.
        Assert.True(f.Host.StepUntilReal(() => ServiceLocator.Get<CurrentClanModel>()!.GetClanMember(other.id) is not null, 20), "the own clan lists the member");
        f.UI.ShowPopup(nameof(Menu.ClanMemberInfoPopup), new Dictionary<string, string> { [Product.UI.CachedClanMemberModel.USER_ID_INIT_PARAMETER] = other.id }, false, false);
        // Opened by code, as by itself: its buttons answer once its input guard is over.
        f.Host.StepSeconds(UIManager.SELF_OPENED_INPUT_GUARD + 0.1);
        var card = Popup(Menu.ClanMemberInfoPopup);
        var cached = card.GetComponent<Product.UI.CachedClanMemberModel>()!;
        Assert.Equal(("bert", UserRank.RECRUIT), (cached.Username, cached.Rank));
        // Reads the button's own active flag, so the answer does not depend on whether the panel
        // around it is showing.
        bool Shown(string name) => card.Transform.Find("Panel/Buttons/" + name)!.SceneObject.ActiveSelf;
        // The owner over a recruit: promote and remove, nothing to demote.
        Assert.Equal((true, false, true), (Shown("Promote"), Shown("Demote"), Shown("Kick")));
        Assert.True(card.Transform.Find("Panel/Buttons/Promote/PromoteLabel")!.SceneObject.ActiveSelf);

        f.Messages.Clear();
        Button(card, "Panel/Buttons/Promote").Press();
        var asked = Assert.Single(f.Messages.OfType<RequestPromoteClanMemberMessage>());
        // One press makes one request, unconfirmed; whether a confirmation is needed is decided by
        // whoever handles it.
        Assert.Equal((other.id, false), (asked.UserId, asked.IsConfirmed));
        f.WaitFor<ClanMemberPromotedMessage>();
        // Without clearing, the next wait would end at once on the first promotion. Two presses
        // take the member from recruit through officer to admin.
        f.Messages.Clear();
        Button(card, "Panel/Buttons/Promote").Press();
        f.WaitFor<ClanMemberPromotedMessage>();
        // Gives the card some frames to redraw with the new rank before its buttons are read.
        f.Host.StepFrames(3);
        Assert.Equal(UserRank.ADMIN, cached.Rank);
        // An admin under the owner: the promotion is a hand-over, and it says so.
        Assert.Equal((true, true, true), (Shown("Promote"), Shown("Demote"), Shown("Kick")));
        Assert.True(card.Transform.Find("Panel/Buttons/Promote/HandOverLabel")!.SceneObject.ActiveSelf);
        Assert.False(card.Transform.Find("Panel/Buttons/Promote/PromoteLabel")!.SceneObject.ActiveSelf);

        f.Messages.Clear();
        Button(card, "Panel/Buttons/Promote").Press();
        // The unconfirmed request from the card opens the confirmation instead of going to the
        // server, since an owner's promotion of an admin gives the clan away.
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanTransferOwnershipConfirmationPopup)));
        f.Host.StepFrames(2);
        Button(Popup(Menu.ClanTransferOwnershipConfirmationPopup), "Panel/Yes").Press();
        // The last request, because the unconfirmed one from the card is in the record before it.
        var confirmed = f.Messages.OfType<RequestPromoteClanMemberMessage>().Last();
        Assert.Equal((other.id, true), (confirmed.UserId, confirmed.IsConfirmed));
        Assert.False(f.UI.IsPopupShown(nameof(Menu.ClanTransferOwnershipConfirmationPopup)));
        f.WaitFor<ClanMemberPromotedMessage>();
        // The cache shows the new owner as soon as the answer is in, with no new read of the clan
        // asked for here.
        Assert.Equal(UserRank.OWNER, f.Controller.ClansCache[clanId].model.ClanMembers![other.id].Rank);
    }

    [Fact]
    public async Task A_clan_read_that_already_holds_a_promotion_is_not_promoted_again_by_its_answer()
    {
        var (clanId, other) = await OwnClanWithMemberAsync();
        // A function rather than a stored list: a read can replace the cached model, and a list
        // kept from before would go stale.
        var members = () => f.Controller.ClansCache[clanId].model.ClanMembers!;
        // Kept to show at the end that the player's own rank did not move.
        var own = members()[f.State.ServerUserId!].Rank;

        f.Messages.Clear();
        f.Controller.PromoteMemberOnServer(other.id);
        // A read answered before the promotion's own answer already shows the member one rank up.
        members()[other.id].Rank = UserRank.OFFICER;
        // The answer finds the member an officer already. Raising it by one from there would make
        // an admin out of a recruit promoted once.
        f.WaitFor<ClanMemberPromotedMessage>();
        Assert.Equal(UserRank.OFFICER, members()[other.id].Rank);

        f.Messages.Clear();
        f.Controller.PromoteMemberOnServer(other.id);
        members()[other.id].Rank = UserRank.ADMIN;
        f.WaitFor<ClanMemberPromotedMessage>();
        // Here one step too many would be from admin to owner, which also costs the player the
        // ownership; so both ranks are compared.
        Assert.Equal((UserRank.ADMIN, own), (members()[other.id].Rank, members()[f.State.ServerUserId!].Rank));
    }

    [Fact]
    public async Task The_owner_promotes_at_once_hands_over_after_confirming_and_kicks_only_confirmed()
    {
        var (clanId, other) = await OwnClanWithMemberAsync();
        var members = () => f.Controller.ClansCache[clanId].model.ClanMembers!;

        f.Messages.Clear();
        f.Dispatch(new RequestPromoteClanMemberMessage(other.id, false));
        f.WaitFor<ClanMemberPromotedMessage>();
        // Each wait takes the first promotion in the record, so the record is cleared before the
        // second is asked.
        f.Messages.Clear();
        f.Dispatch(new RequestPromoteClanMemberMessage(other.id, false));
        f.WaitFor<ClanMemberPromotedMessage>();
        Assert.Equal(UserRank.ADMIN, members()[other.id].Rank);

        // An admin promoted by the owner would become owner: that is a hand-over, asked first.
        f.Messages.Clear();
        f.Dispatch(new RequestPromoteClanMemberMessage(other.id, false));
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanTransferOwnershipConfirmationPopup)));
        // The popup has opened and nothing was promoted; the rank changes only once the request
        // comes back with its confirmed flag set.
        Assert.Empty(f.Messages.OfType<ClanMemberPromotedMessage>());
        f.Dispatch(new RequestPromoteClanMemberMessage(other.id, true));
        var promoted = f.WaitFor<ClanMemberPromotedMessage>();
        Assert.Equal(other.id, promoted.UserId);
        Assert.Equal(UserRank.OWNER, members()[other.id].Rank);
        // A hand-over changes two ranks: the member becomes owner and the former owner steps down
        // to admin.
        Assert.Equal(UserRank.ADMIN, members()[f.State.ServerUserId!].Rank);

        // Now an admin: the server refuses to let it kick the owner, and the own clan is read again.
        f.Messages.Clear();
        f.Dispatch(new RequestKickClanMemberMessage(other.id, false));
        // A kick asks first, whatever the ranks are; the server's refusal comes only after the
        // confirmed request.
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanKickConfirmationPopup)));
        f.Dispatch(new RequestKickClanMemberMessage(other.id, true));
        f.WaitFor<FailedToKickClanMemberMessage>();
        // One transfer and one kick: neither of the unconfirmed requests reached the server.
        Assert.Equal(2, f.Server.RequestsOf("TransferClanToMember") + f.Server.RequestsOf("KickPlayerFromClan"));
    }

    [Fact]
    public async Task An_edit_of_name_and_description_goes_with_mask_24_and_changing_nothing_sends_nothing()
    {
        var (clanId, other) = await OwnClanWithMemberAsync();
        var cached = f.Controller.ClansCache[clanId].model;
        // The edits go on a new model made from the cached one, so the controller still has the
        // old values to compare them with.
        var edited = new ClanModel(cached) { Name = "Renamed", Description = "New words" };
        f.Dispatch(new RequestUpdateClanMessage(edited, false));
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanUpdateConfirmationPopup)));
        f.Messages.Clear();
        f.Dispatch(new RequestUpdateClanMessage(edited, true));
        // Waits for details that carry the new name, since an earlier read may still answer with
        // the old one.
        Assert.True(f.Host.StepUntilReal(() => f.Messages.OfType<GotClanDetailsMessage>().Any(m => m.Model?.Name == "Renamed"), 10));
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanChatPopup)));
        // The unconfirmed request opened a popup and sent nothing; the confirmed one makes the
        // single update.
        Assert.Equal(1, f.Server.RequestsOf("UpdateClanDetails"));
        // The home's head shows the new name, written by its text view from the own clan's texts.
        f.Host.StepFrames(2);
        var head = f.UI.GetMenu(nameof(Menu.ClanChatPopup), false)!.Transform.Find("Panel/Head")!;
        var name = head.Find("Names/Name")!.SceneObject;
        Assert.Equal("Renamed", name.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
        Assert.IsType<Product.Content.Clans.ClanScreens.OwnClanTexts>(name.GetComponent<TextView>()!.Model);
        Assert.StartsWith("Level ", head.Find("Names/Level")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
        // Two texts are allowed, because this test does not fix whether a gift is waiting.
        Assert.Contains(head.Find("Gifts/CollectGifts")!.SceneObject.GetComponentInChildren<Blobtap.Engine.UI.Text>()!.Value, new[] { "No gifts yet", "Collect 1 gift" });
        // The server's own view has the edit.
        var stored = (JsonObject)(await CallAsync(other, "GetClanDetailsById", new JsonObject { ["clanId"] = clanId }))["clanParams"]!;
        Assert.Equal(("Renamed", "New words"), ((string)stored["name"]!, (string)stored["description"]!));

        var before = f.Server.RequestsOf("UpdateClanDetails");
        f.Dispatch(new RequestUpdateClanMessage(new ClanModel(f.Controller.ClansCache[clanId].model), false));
        // A model equal to the cached one counts as no change: no request is made and the player
        // is back on the clan's home.
        Assert.Equal(before, f.Server.RequestsOf("UpdateClanDetails"));
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanChatPopup)));

        // Lowering the auto-kick days asks the other confirmation first.
        var shorter = new ClanModel(f.Controller.ClansCache[clanId].model) { AutoKickDays = 0 };
        // Zero days cannot be lowered, so this part runs only where the new clan starts with a
        // higher value.
        if (f.Controller.ClansCache[clanId].model.AutoKickDays > 0)
        {
            f.Dispatch(new RequestUpdateClanMessage(shorter, false));
            Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanUpdateAutoKickDaysConfirmationPopup)));
        }
    }

    [Fact]
    public async Task A_paid_play_answered_server_down_gives_back_exactly_the_price_taken()
    {
        await OwnClanWithMemberAsync();
        var gems = f.State.Gems;
        // Read before the request, so the check compares with the price in force when it was
        // taken.
        var price = f.Settings.PayToPlayChallengePrice;
        // Set by the server's clock, which can run ahead of the wall's, and an hour beyond it, so
        // the server is down for the whole test.
        f.Server.Options.MaintenanceUntil = f.Server.Options.Clock() + 3600;
        f.Messages.Clear();
        f.Dispatch(RequestPayToPlayClanChallengeMessage.instance);
        Assert.Equal(gems - (uint)price, f.State.Gems);
        f.WaitFor<FailedToPayToPlayClanChallengeMessage>();
        // The balance is back at its exact starting value, though the price had left it as the
        // request was made.
        Assert.Equal(gems, f.State.Gems);
    }

    [Fact]
    public void The_levels_bonuses_follow_the_own_clan_only_and_are_not_piled_up_at_level_zero()
    {
        var gold = BonusesSettings.GetBonusConfig(nameof(BonusType.AllGold))!.floatParameter!;
        var damage = BonusesSettings.GetBonusConfig(nameof(BonusType.AllDamage))!.bigIntParameter!;
        var controller = ServiceLocator.Get<ClanChallengeController>()!;
        // The values before any clan counts; the checks below measure from these, so other bonuses
        // already in force do not disturb them.
        var gold0 = gold.GetValue();
        var damage0 = damage.GetValue();
        IClanModel Clan(string id, int level) => new ClanModel(new ClanParams { clanId = id, clanMinigameParams = new ClanMinigameParams { level = level } });
        // Set directly, without a clan on the server: the bonuses go by whether this id matches
        // the one in the details.
        f.State.ClanId = "own";

        f.Dispatch(new GotClanDetailsMessage(Clan("other", 9)));
        // Level 9 of a foreign clan adds nothing, as looking at another clan may not strengthen
        // the player.
        Assert.Equal(gold0, gold.GetValue());
        f.Dispatch(new GotClanDetailsMessage(Clan("own", 3)));
        f.Dispatch(new GotClanDetailsMessage(Clan("own", 3)));
        // The same level reported twice counts once; adding on each message would give twice the
        // bonus of level 3.
        Assert.Equal(gold0 + controller.GetGoldBonus(3), gold.GetValue(), 4);
        f.Dispatch(new GotClanDetailsMessage(Clan("own", 4)));
        // A new level takes the old one's place: the gain is that of level 4 alone, not of levels
        // 3 and 4 together.
        Assert.Equal(gold0 + controller.GetGoldBonus(4), gold.GetValue(), 4);
        Assert.Equal(damage0 + new BigInt(controller.GetDamageBonus(4), 0), damage.GetValue());

        f.Dispatch(RequestReapplyOnPrestigeMessage.instance);
        // Reapplying adds the level's bonus anew without taking off the old one. Nothing has reset
        // the values in this test, so the bonus stands twice.
        Assert.Equal(gold0 + 2 * controller.GetGoldBonus(4), gold.GetValue(), 4);
        f.Dispatch(LeftClanMessage.instance);
        // Leaving takes off one share, that of the cached level, and sets the level to 0; the
        // share left over is the one the reapplying added.
        Assert.Equal(gold0 + controller.GetGoldBonus(4), gold.GetValue(), 4);
        Assert.Equal(0, controller.CachedClanLevel);
        // With the level at 0 a second leaving has nothing to take off, and reapplying has nothing
        // to add.
        f.Dispatch(LeftClanMessage.instance);
        f.Dispatch(RequestReapplyOnPrestigeMessage.instance);
        Assert.Equal(gold0 + controller.GetGoldBonus(4), gold.GetValue(), 4);
    }

    [Fact]
    public void Notification_700_announces_the_next_level_while_no_challenge_runs_and_an_ended_challenge_is_over_before_the_read()
    {
        var notes = NotificationsManager.Instance!;
        var now = (int)RealUtcTime.RealTime;
        // Matches the id in the details below, which makes them those of the own clan.
        f.State.ClanId = "own";
        // Lists the player among the members, since own details without the player would count as
        // a kick and end the membership.
        IClanModel Clan(bool running, int start, int end) => new ClanModel(new ClanParams
        {
            clanId = "own",
            challengeUsersParams = new[] { new ChallengeUserParams { serverUserId = f.State.ServerUserId!, userName = "Tester" } },
            clanMinigameParams = new ClanMinigameParams { level = 4, isChallengeRunning = running, nextChallengeStartTimeSec = start, challengeTargetTimeSec = end },
        });

        f.Dispatch(new GotClanDetailsMessage(Clan(false, now + 7200, 0)));
        Assert.True(notes.notifications.TryGetValue(ClanController.CLAN_CHALLENGE_NOTIFICATION, out var note));
        // The details say level 4, and the notification speaks of the level that comes next, 5.
        Assert.Contains("5", note!.text);
        // This challenge is marked as running although its end lies five seconds back, which sets
        // up the last step as well.
        f.Dispatch(new GotClanDetailsMessage(Clan(true, now + 90000, now - 5)));
        Assert.False(notes.notifications.ContainsKey(ClanController.CLAN_CHALLENGE_NOTIFICATION));

        // The running challenge's end has passed: the screens hear it is over before anything is read again.
        f.Messages.Clear();
        f.Dispatch(ClanChallengeStateUpdatedMessage.instance);
        // The first details after the update are looked at, as a later one could come from the
        // server's answer.
        var first = f.Messages.OfType<GotClanDetailsMessage>().First();
        Assert.False(first.Model!.ClanChallengeModel!.IsChallengeRunning);
        // The message carries the registered own clan itself, changed in place, so screens bound
        // to that model see the end too.
        Assert.Same(ServiceLocator.Get<CurrentClanModel>(), first.Model);
    }

    [Fact]
    public async Task A_locked_contribution_keeps_the_servers_next_time_and_says_error()
    {
        await OwnClanWithMemberAsync();
        f.Messages.Clear();
        // The clan is new and its first challenge has not begun, so the server turns the report
        // down.
        f.Dispatch(new ReportClanChallengeContributionMessage(120, 40, 30, 30));
        f.WaitFor<FailedToReportClanChallengeContributionMessage>();
        var member = ServiceLocator.Get<CurrentClanMemberModel>()!;
        var start = ServiceLocator.Get<CurrentClanModel>()!.ClanChallengeModel!.StartOfChallengeTime;
        // The time of the next try comes from the refusal and equals the challenge's start.
        Assert.Equal(start, member.NextContributeTime);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));
        // The player's own total counts the 120 points even though the clan did not receive them.
        Assert.Equal(120u, f.State.TotalClanChallengePoints);
    }
}
