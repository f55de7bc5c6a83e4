/*
 * Exercises sign-in, credential checks, the user record and account deletion through the server's
 * HTTP operations, asserting on the JSON answers. Each test starts its own server through
 * ServerFixture, creates accounts with NewAccountAsync, then sends operations with those accounts
 * as credentials. PostAsync also hands back the HTTP status, while CallAsync gives the body alone.
 * Refusals are identified by the number that Code reads from serverError, and tests that expect
 * nothing to change read the record back afterwards.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

public sealed class IdentityTests
{
    /// <summary>
    /// A body without serverError makes the cast throw, so a missing code fails the test instead of
    /// passing for 0.
    /// </summary>
    private static int Code(JsonObject body) => (int)body["serverError"]!;

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_sign_in_with_the_issued_secret_reaches_the_same_account_and_a_wrong_one_is_refused(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var account = await f.NewAccountAsync("device-1");
        Assert.True(account.Secret.Length >= 40);

        // No account is passed to PostAsync, so the device id and secret in the body are all the
        // server has to go on.
        var (_, again) = await f.PostAsync("SignIn", new JsonObject { ["udid"] = "device-1", ["secret"] = account.Secret }.ToJsonString());
        Assert.Equal(0, Code(again));
        Assert.False((bool)again["isNew"]!);
        Assert.Equal(account.UserId, (string)again["userId"]!);
        // Each sign-in rotates the secret; the one it replaced stays good for the grace period, then dies.
        var rotated = (string)again["secret"]!;
        Assert.NotEqual(account.Secret, rotated);
        Assert.Equal(0, Code((await f.PostAsync("GetUserInfo", "{}", account)).body));
        Assert.Equal(0, Code((await f.PostAsync("GetUserInfo", "{}", account with { Secret = rotated })).body));
        // Moving the fixture's time one second past the grace period expires the replaced secret
        // without any real waiting. The asserts below depend on this step, those above must run
        // before it.
        f.Now += f.Server.Options.SecretGraceSeconds + 1;
        Assert.Equal(1, Code((await f.PostAsync("GetUserInfo", "{}", account)).body));
        // The same dead secret gets a different code by route: 1 when it accompanies a call as
        // credentials, 9 when it is offered in a SignIn body.
        Assert.Equal(9, Code((await f.PostAsync("SignIn", new JsonObject { ["udid"] = "device-1", ["secret"] = account.Secret }.ToJsonString())).body));
        // The refused attempts must not have disturbed the current secret, which has no expiry at
        // this point.
        Assert.Equal(0, Code((await f.PostAsync("GetUserInfo", "{}", account with { Secret = rotated })).body));

        var (_, wrong) = await f.PostAsync("SignIn", new JsonObject { ["udid"] = "device-1", ["secret"] = "guess" }.ToJsonString());
        Assert.Equal(9, Code(wrong));

        // The device id alone never reaches an existing account.
        var other = await f.NewAccountAsync("device-1");
        Assert.NotEqual(account.UserId, other.UserId);
    }

    /// <summary>
    /// Columns are a label, a user and a secret. "own" and "other" are markers, since real ids and
    /// secrets exist only once the test has created its accounts; a null user means no credentials
    /// are sent, and other text is sent as it stands.
    /// </summary>
    public static TheoryData<string, string?, string?> BadCredentials => new()
    {
        { "no credentials", null, null },
        { "wrong secret", "own", "not-the-secret" },
        { "another account's id", "other", "own" },
        { "garbled account id", "x1", "own" },
    };

    [Theory]
    [MemberData(nameof(BadCredentials))]
    public async Task A_call_without_valid_credentials_answers_NotSignedIn_and_changes_nothing(string _, string? user, string? secret)
    {
        await using var f = await ServerFixture.StartAsync();
        var own = await f.NewAccountAsync("d-own");
        var other = await f.NewAccountAsync("d-other");
        // Resolves the markers. The third row becomes the other account's id with this account's
        // secret, so a secret that is genuine but belongs to someone else must still be refused.
        Account? caller = user is null ? null : new Account("d-own",
            user switch { "own" => own.UserId, "other" => other.UserId, _ => user },
            secret == "own" ? own.Secret : secret!);

        var (status, body) = await f.PostAsync("SetUserInfo", new JsonObject { ["userName"] = "intruder", ["maxStage"] = 99 }.ToJsonString(), caller);
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal(1, Code(body));

        // Both accounts are read back, because a row can name one account and carry the secret of
        // the other, and a write could land on either.
        foreach (var acc in new[] { own, other })
        {
            // A lastModified of 0 differs from the record's stamp, so the answer carries userInfo
            // instead of the short not-modified form.
            var info = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0 }, acc);
            Assert.Equal("", (string)info["userInfo"]!["userName"]!);
            Assert.Null(info["userInfo"]!["maxStage"]);
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task The_record_round_trips_and_answers_not_modified_at_its_own_stamp_with_quest_and_gift_data(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await f.NewAccountAsync("d");
        // The tarviId of 7777 is accepted with code 0 here but not kept. An id that belongs to
        // another account is refused outright, as the last test in this class shows.
        var set = await f.CallAsync("SetUserInfo", new JsonObject
        {
            ["maxStage"] = 42, ["tarviId"] = 7777, ["userName"] = "Blobby", ["countryCode"] = "FR", ["language"] = "fr",
            ["test"] = "", ["campaign"] = "", ["bi_id"] = "bi", ["udid"] = "d", ["afid"] = "", ["adid"] = "", ["dailyVisits"] = 3, ["prestiges"] = 1,
        }, a);
        Assert.Equal(0, Code(set));

        var info = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0, ["udid"] = "d" }, a);
        Assert.Equal(0, Code(info));
        var user = info["userInfo"]!.AsObject();
        Assert.Equal(42, (int)user["maxStage"]!);
        Assert.Equal("Blobby", (string)user["userName"]!);
        Assert.Equal("FR", (string)user["countryCode"]!);
        Assert.Equal(3, (int)user["dailyVisits"]!);
        // The numeric id is the server's, whatever the client sent.
        Assert.Equal(long.Parse(a.UserId), (long)user["tarviId"]!);
        var stamp = (long)user["lastModified"]!;
        Assert.True(stamp >= f.Now);

        // Sending back the exact stamp yields 26 without userInfo, yet quest and gift fields must
        // still be present, so the server cannot simply return early when the record is unchanged.
        var same = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = stamp, ["udid"] = "d" }, a);
        Assert.Equal(26, Code(same));
        Assert.False(same.ContainsKey("userInfo"));
        Assert.True(same.ContainsKey("dailyQuestsTimeout"));
        Assert.True(same.ContainsKey("claimedQuestlines"));
        Assert.True(same.ContainsKey("dailyGift"));

        // Valid credentials are not enough: a udid that differs from the account's own is refused
        // with 28.
        var mismatch = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0, ["udid"] = "someone-else" }, a);
        Assert.Equal(28, Code(mismatch));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_deleted_account_no_longer_signs_in(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await f.NewAccountAsync("d");
        // The mismatched attempt comes first. Had it deleted the account, the next call would
        // answer 1 instead of 0.
        Assert.Equal(28, Code(await f.CallAsync("DeletePlayer", new JsonObject { ["udid"] = "other" }, a)));
        Assert.Equal(0, Code(await f.CallAsync("DeletePlayer", new JsonObject { ["udid"] = "d" }, a)));
        Assert.Equal(1, Code(await f.CallAsync("GetInventory", new JsonObject(), a)));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_record_that_claims_another_accounts_player_id_is_refused_and_changes_nothing(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var own = await f.NewAccountAsync("d-own");
        var other = await f.NewAccountAsync("d-other");
        // The userName travels with the foreign id so that a partly applied save would show up in
        // the read below.
        var refused = await f.CallAsync("SetUserInfo", new JsonObject { ["userName"] = "thief", ["tarviId"] = long.Parse(other.UserId) }, own);
        Assert.Equal(18, Code(refused));
        Assert.Contains("another account", (string)refused["errorMessage"]!);
        var mine = await f.CallAsync("GetUserInfo", new JsonObject { ["lastModified"] = 0 }, own);
        Assert.Equal("", (string)mine["userInfo"]!["userName"]!);
        Assert.Equal(long.Parse(own.UserId), (long)mine["userInfo"]!["tarviId"]!);

        // The account's own id is accepted, so the refusal depends on whose id is sent, not on the
        // field being present.
        var kept = await f.CallAsync("SetUserInfo", new JsonObject { ["userName"] = "owner", ["tarviId"] = long.Parse(own.UserId) }, own);
        Assert.Equal(0, Code(kept));
    }
}
