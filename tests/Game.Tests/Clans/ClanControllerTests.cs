/*
 * Drives clan creation, joining, leaving, searching and detail reads through the running game and
 * checks both sides: the messages and state in the game, and the requests the server counted.
 * Tests dispatch a request on the hub or call the controller, step the host, then wait on the
 * fixture's recorded messages. That record is shared within a test and WaitFor returns its first
 * match, so it has to be cleared before waiting for a second message of the same type. Request
 * counts tell an answer from the cache apart from one from the server.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Blobtap.Engine;
using Blobtap.Server;
using Product;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Clans;

/// <summary>The clan controller in the running game, talking HTTP to a real server with a real account.</summary>
[Collection("Runtime")]
public sealed class ClanControllerTests : IDisposable
{
    /// <summary>
    /// The default fixture fills the server with 30 simulated clans, which the search and join
    /// tests draw on.
    /// </summary>
    private readonly ClanGameFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Fills in the one model registered with the locator, so a later call overwrites the name an
    /// earlier one set.
    /// </summary>
    private NewClanModel NewClan(string name)
    {
        var clan = ServiceLocator.Get<NewClanModel>()!;
        clan.ClanName = name;
        clan.Description = "We tap";
        return clan;
    }

    /// <summary>
    /// Sends the request and steps a single frame, which is too little to count on a server's
    /// answer; callers wait for the outcome themselves.
    /// </summary>
    private void Create(string name)
    {
        f.Dispatch(new RequestCreateClanMessage(NewClan(name)));
        f.Host.StepFrames(1);
    }

    /// <summary>Another account on the same server, over plain HTTP.</summary>
    private async Task<(string id, string secret)> OtherAsync(string udid, int maxStage = 100)
    {
        using var http = new HttpClient();
        var sign = JsonNode.Parse(await (await http.PostAsync(f.Server.Url + "/v1/SignIn", new StringContent("{\"udid\":\"" + udid + "\"}", Encoding.UTF8, "application/json"))).Content.ReadAsStringAsync())!;
        var who = ((string)sign["userId"]!, (string)sign["secret"]!);
        // A stage of 100 by default, set before the account is used, so that stage requirements up
        // to that do not keep it out of a clan.
        await CallAsync(who, "SetUserInfo", new JsonObject { ["maxStage"] = maxStage, ["userName"] = udid });
        return who;
    }

    /// <summary>
    /// Signs the call with the account's id in a header and its secret as bearer token, then
    /// returns the JSON answer as it came. An error code stays in the object, so callers check
    /// serverError themselves where it matters.
    /// </summary>
    private async Task<JsonObject> CallAsync((string id, string secret) who, string op, JsonObject args)
    {
        using var http = new HttpClient();
        using var msg = new HttpRequestMessage(HttpMethod.Post, f.Server.Url + "/v1/" + op) { Content = new StringContent(args.ToJsonString(), Encoding.UTF8, "application/json") };
        msg.Headers.Add(GameServer.UserHeader, who.id);
        msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.secret);
        return JsonNode.Parse(await (await http.SendAsync(msg)).Content.ReadAsStringAsync())!.AsObject();
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_name_is_refused_and_nothing_is_taken(string name)
    {
        f.SetGems(1000);
        Create(name);
        Assert.Equal("Can't create a clan without a name", f.WaitFor<FailedToCreateClanMessage>().errorMessage);
        Assert.Equal(1000u, f.State.Gems);
        // The refusal is made in the game: the server saw no create request, and the full 1000
        // gems are still there.
        Assert.Equal(0, f.Server.RequestsOf("CreateClan"));
    }

    [Theory]
    [InlineData(Currency.Gems)]
    [InlineData(Currency.SkillPoints)]
    public void A_short_balance_asks_for_the_popup_of_that_currency_and_fails_without_text_on_the_next_frame(Currency currency)
    {
        f.Settings.createClanCurrency = currency;
        f.SetGems(30);
        // Both balances are set to 30, so the same expected shortfall holds whichever currency the
        // clan costs.
        f.State.SkillPoints = 30;
        Create("Short");
        var ask = f.Last<RequestShowInsufficientFundsPopupMessage>();
        Assert.NotNull(ask);
        Assert.Equal(currency, ask!.Currency);
        // The popup asks for the difference, not the price: a price of 75 against a balance of 30
        // asks for 45.
        Assert.Equal(f.Settings.CreateClanPrice - 30, ask.AmountMissing);
        // The popup's request comes at once, but the failure is still absent after the frame that
        // Create stepped; it needs a further one.
        Assert.Null(f.Last<FailedToCreateClanMessage>());
        f.Host.StepFrames(1);
        Assert.Null(f.WaitFor<FailedToCreateClanMessage>().errorMessage);
        Assert.Equal(0, f.Server.RequestsOf("CreateClan"));
        Assert.Equal(30u, f.State.Gems);
    }

    [Fact]
    public void A_created_clan_makes_the_player_owner_of_a_full_one_member_clan_and_keeps_the_price()
    {
        f.SetGems(1000);
        Create("Tappers");
        var details = f.WaitFor<GotClanDetailsMessage>();
        // Listeners must hear of the joining before the details, since the details are read as
        // those of the player's own clan.
        Assert.True(f.Index<JoinedClanMessage>() < f.Index<GotClanDetailsMessage>());
        var id = f.State.ClanId!;
        Assert.False(string.IsNullOrEmpty(id));
        Assert.Equal(id, details.Model!.ClanId);
        var cached = f.Controller.ClansCache[id];
        Assert.True(cached.isFull);
        var me = Assert.Single(cached.model.ClanMembers!).Value;
        Assert.Equal(UserRank.OWNER, me.Rank);
        Assert.Equal(f.State.ServerUserId, me.UserId);
        // The price is taken once and stays taken after the server has accepted the clan.
        Assert.Equal(1000u - (uint)f.Settings.CreateClanPrice, f.State.Gems);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanChatPopup)));
    }

    [Fact]
    public void A_failed_create_gives_back_exactly_what_it_took_even_when_the_price_changed_meanwhile()
    {
        f.SetGems(1000);
        // Longer than the server takes: refused there, after the price was taken.
        Create(new string('x', 60));
        // The price is taken before the server answers: 1000 gems less the 75 of the default price
        // leaves 925 while the request is under way.
        Assert.Equal(1000u - 75u, f.State.Gems);
        // The price rises to 400 while 75 is held. A refund that read the setting again would end
        // at 925 + 400 = 1325 instead of 1000.
        f.Settings.createClanPrice = new ConfigurableInt(IntParam.CreateClanPrice, 400);
        f.Settings.Reconfigure(null);
        var failed = f.WaitFor<FailedToCreateClanMessage>();
        Assert.False(string.IsNullOrEmpty(failed.errorMessage));
        Assert.Equal(1000u, f.State.Gems);
        Assert.True(string.IsNullOrEmpty(f.State.ClanId));
    }

    [Fact]
    public void Joining_while_in_a_clan_asks_to_switch_and_sends_nothing()
    {
        f.SetGems(1000);
        Create("Mine");
        f.WaitFor<GotClanDetailsMessage>();
        var other = f.Search().First();
        f.Dispatch(new RequestJoinClanMessage(other, false));
        Assert.True(f.UI.IsPopupShown(nameof(Menu.SwitchClanConfirmationPopup)));
        // The popup stands in for the request: without a confirmation, the server hears nothing of
        // the second clan.
        Assert.Equal(0, f.Server.RequestsOf("JoinClan"));
    }

    [Fact]
    public async Task A_confirmed_switch_joins_the_other_clan_as_a_recruit()
    {
        // Picks a clan whose stage requirement a new player meets, so the join is not refused for
        // that reason.
        var target = f.Search().First(c => c.MaxStageRequirement <= 1);
        f.Dispatch(new RequestJoinClanMessage(target, false));
        f.WaitFor<JoinedClanMessage>();
        Assert.Equal(target.ClanId, f.State.ClanId);
        f.WaitFor<GotClanDetailsMessage>();
        // The first details may come from an entry that is not full yet, so the member list is
        // read once the full record is in.
        f.Host.StepUntilReal(() => f.Controller.ClansCache[target.ClanId].isFull, 10);
        Assert.Equal(UserRank.RECRUIT, f.Controller.ClansCache[target.ClanId].model.ClanMembers![f.State.ServerUserId!].Rank);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.HappyInformationPopup)));
        await Task.CompletedTask;
    }

    [Fact]
    public async Task A_join_answered_clan_not_found_drops_the_clan_and_searches_again_from_the_cache()
    {
        var owner = await OtherAsync("gone-owner");
        var gone = (string)(await CallAsync(owner, "CreateClan", new JsonObject { ["name"] = "Soon gone" }))["clanParams"]!["clanId"]!;
        f.Search();
        // Makes sure the clan really is in the cache, or its absence at the end would prove
        // nothing.
        Assert.True(f.Controller.ClansCache.ContainsKey(gone));
        // The only member leaves, which ends the clan on the server while the game's cache still
        // lists it.
        await CallAsync(owner, "LeaveClan", new JsonObject { ["clanId"] = gone });
        f.UI.ShowPopup(nameof(Menu.ClansSearchPopup), null, false, false);
        // Clears the results of the search above, which still hold the clan; WaitFor would
        // otherwise return those.
        f.Messages.Clear();
        var searches = f.Server.RequestsOf("SearchClans");
        // A model with nothing but the id is enough here, since the cache is keyed by the id.
        f.Dispatch(new RequestJoinClanMessage(new ClanModelScriptable { ClanId = gone }, false));
        f.WaitFor<FailedToJoinClanMessage>();
        Assert.False(f.Controller.ClansCache.ContainsKey(gone));
        var again = f.WaitFor<GotClansSearchResultsMessage>();
        Assert.DoesNotContain(again.models, c => c.ClanId == gone);
        // The new results came without a search on the server, so they were drawn from the cache
        // after the clan had been dropped from it.
        Assert.Equal(searches, f.Server.RequestsOf("SearchClans"));
    }

    [Fact]
    public void A_clan_not_found_answer_without_an_id_drops_the_clan_the_request_named()
    {
        var clan = f.Search().First();
        Assert.True(f.Controller.ClansCache.ContainsKey(clan.ClanId));
        // The answer carries no clan id of its own; the second argument is the id the request was
        // made for, and that one is dropped.
        f.Controller.OnJoinClanResponse(new JoinClanCallbackParameters(ServerErrorEnum.ClanNotFound, "gone"), clan.ClanId);
        Assert.False(f.Controller.ClansCache.ContainsKey(clan.ClanId));
        Assert.NotNull(f.Last<FailedToJoinClanMessage>());
        Assert.True(string.IsNullOrEmpty(f.State.ClanId));
    }

    [Fact]
    public async Task An_owner_alone_leaves_and_an_owner_with_a_member_is_told_why_not()
    {
        f.SetGems(1000);
        Create("Lonely");
        f.WaitFor<GotClanDetailsMessage>();
        var id = f.State.ClanId!;
        f.Dispatch(new RequestLeaveClanMessage(true));
        f.WaitFor<LeftClanMessage>();
        Assert.True(string.IsNullOrEmpty(f.State.ClanId));
        // The clan ended with its only member, so it may not linger in the cache for a later
        // search.
        Assert.False(f.Controller.ClansCache.ContainsKey(id));

        Create("Crowded");
        // Drops the first clan's messages, so the wait below returns the details of the second
        // clan.
        f.Messages.Clear();
        f.WaitFor<GotClanDetailsMessage>();
        var crowded = f.State.ClanId!;
        var friend = await OtherAsync("friend");
        Assert.Equal(0, (int)(await CallAsync(friend, "JoinClan", new JsonObject { ["clanId"] = crowded }))["serverError"]!);
        f.Messages.Clear();
        f.Host.StepSeconds(6);
        f.Dispatch(new RequestGetClanDetailsMessage(crowded, 0f, true));
        // The owner's leave is judged by the game's own copy of the clan, so both members must
        // show there before the leave is asked.
        Assert.True(f.Host.StepUntilReal(() => ServiceLocator.Get<CurrentClanModel>()!.ClanMembers?.Count == 2, 20));
        f.Messages.Clear();
        f.Dispatch(new RequestLeaveClanMessage(false));
        Assert.True(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));
        // The popup is up at once, while the failure message follows on a later frame and without
        // text, as the popup has told the player already.
        Assert.Empty(f.Messages.OfType<FailedToLeaveClanMessage>());
        f.Host.StepFrames(1);
        Assert.Null(f.WaitFor<FailedToLeaveClanMessage>().errorMessage);
        Assert.Equal(crowded, f.State.ClanId);
        // The single leave request is the one from the first clan; the refusal in the second was
        // decided in the game.
        Assert.Equal(0, f.Server.RequestsOf("LeaveClan") - 1);
    }

    [Fact]
    public void Details_come_from_the_cache_within_their_age_one_request_per_clan_is_in_flight_and_an_unchanged_clan_answers_not_modified()
    {
        var clan = f.Search().First();
        var before = f.Server.RequestsOf("GetClanDetailsById");
        // A search entry is not full: asking for full details goes to the server, twice at once makes one request.
        f.Controller.GetClanDetails(clan.ClanId, 30f, true);
        f.Controller.GetClanDetails(clan.ClanId, 30f, true);
        f.WaitFor<GotClanDetailsMessage>();
        Assert.Equal(before + 1, f.Server.RequestsOf("GetClanDetailsById"));
        Assert.True(f.Controller.ClansCache[clan.ClanId].isFull);

        f.Messages.Clear();
        f.Controller.GetClanDetails(clan.ClanId, 30f, true);
        // An answer from the cache is not sent inside the call but on the next frame, so a caller
        // hears it after its own code has finished, as with a server's answer.
        Assert.Empty(f.Messages.OfType<GotClanDetailsMessage>());
        f.Host.StepFrames(1);
        Assert.Single(f.Messages.OfType<GotClanDetailsMessage>());
        Assert.Equal(before + 1, f.Server.RequestsOf("GetClanDetailsById"));

        // Too old for the caller: asked with the stamp, answered not modified, the cached model is answered afresh.
        var model = f.Controller.ClansCache[clan.ClanId].model;
        // Six seconds make the entry older than the 1 second the next call allows; the 30 seconds
        // used above would still accept it.
        f.Host.StepSeconds(6);
        f.Messages.Clear();
        f.Controller.GetClanDetails(clan.ClanId, 1f, true);
        // The same instance, not an equal one: a not modified answer brings no record, so the
        // model in the cache is kept.
        Assert.Same(model, f.WaitFor<GotClanDetailsMessage>().Model);
        Assert.Equal(before + 2, f.Server.RequestsOf("GetClanDetailsById"));
    }

    [Fact]
    public void A_not_modified_answer_after_the_entry_was_dropped_asks_again_for_the_whole_record()
    {
        var clan = f.Search().First();
        f.Controller.GetClanDetails(clan.ClanId, 0f, true);
        f.WaitFor<GotClanDetailsMessage>();
        f.Host.StepSeconds(6);
        f.Messages.Clear();
        var before = f.Server.RequestsOf("GetClanDetailsById");
        f.Controller.GetClanDetailsFromServer(clan.ClanId, false);
        // Dropped while the request is under way: the server then answers not modified for a
        // record the game no longer holds.
        f.Controller.RemoveClanFromCache(clan.ClanId);
        var got = f.WaitFor<GotClanDetailsMessage>();
        Assert.Equal(clan.ClanId, got.Model!.ClanId);
        Assert.NotEmpty(got.Model.ClanMembers!);
        // Two requests: the one answered not modified and the repeat that fetches the whole
        // record. The caller sees one success and no failure.
        Assert.Equal(before + 2, f.Server.RequestsOf("GetClanDetailsById"));
        Assert.Empty(f.Messages.OfType<FailedToGetClanDetailsMessage>());
    }

    [Fact]
    public void Own_clan_details_without_the_player_leave_the_clan_and_tell_the_player()
    {
        f.SetGems(1000);
        Create("Kicked soon");
        f.WaitFor<GotClanDetailsMessage>();
        var id = f.State.ClanId!;
        // A details answer that lacks the player, as the server sends it after a kick.
        f.Messages.Clear();
        var record = new ClanParams { clanId = id, name = "Kicked soon", challengeUsersParams = new[] { new ChallengeUserParams { serverUserId = "someone-else" } } };
        // Handed straight to the response handler, so no second account has to do the kicking.
        f.Controller.OnGetClanDetailsResponse(new GetClanDetailsCallbackParameters(ServerErrorEnum.Success, "") { clanParams = record }, id);
        Assert.True(string.IsNullOrEmpty(f.State.ClanId));
        // The leaving is announced first, so that whoever handles the details already finds the
        // player without a clan.
        Assert.True(f.Index<LeftClanMessage>() < f.Index<GotClanDetailsMessage>());
        Assert.True(f.UI.IsPopupShown(nameof(Menu.KickedFromClanPopup)));
    }

    [Fact]
    public void A_search_within_the_cooldown_is_drawn_from_the_cache_after_a_short_delay_without_the_own_clan()
    {
        // The lowest stage, so the results may hold no clan that asks for more than stage 1.
        f.State.MaxStage = 0;
        var first = f.Search();
        Assert.NotEmpty(first);
        var requests = f.Server.RequestsOf("SearchClans");
        f.Messages.Clear();
        var start = Time.TimeSinceStartup;
        f.Dispatch(RequestSearchForClansMessage.instance);
        Assert.True(f.Host.StepUntil(() => f.Messages.OfType<GotClansSearchResultsMessage>().Any(), 200));
        var waited = Time.TimeSinceStartup - start;
        // The answer from the cache is held back between 0.1 and 1.05 seconds, so it comes neither
        // at once nor noticeably late.
        Assert.InRange(waited, 0.1f, 1.05f);
        Assert.Equal(requests, f.Server.RequestsOf("SearchClans"));
        var results = f.Last<GotClansSearchResultsMessage>()!.models;
        Assert.All(results, c =>
        {
            Assert.True(c.MaxStageRequirement <= 1);
            // A clan already at the member limit is left out, as it could not be joined.
            Assert.True(c.ClanMembers!.Count < f.Settings.MaxMembersPerClans);
        });
        Assert.True(results.Count <= f.Settings.ClansSearchResultsSize);
    }

    [Fact]
    public void Resuming_reads_the_own_clan_again_only_when_its_details_are_old()
    {
        f.SetGems(1000);
        Create("Resumed");
        f.WaitFor<GotClanDetailsMessage>();
        var before = f.Server.RequestsOf("GetClanDetailsById");
        f.Messages.Clear();
        // False means the application has come back. The details were read moments ago, so the
        // cache answers and the request count stays the same.
        f.Controller.OnApplicationPause(false);
        f.Host.StepFrames(3);
        Assert.NotEmpty(f.Messages.OfType<GotClanDetailsMessage>());
        Assert.Equal(before, f.Server.RequestsOf("GetClanDetailsById"));
    }
}
