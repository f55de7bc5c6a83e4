/*
 * Checks how the server answers requests it does not serve: bad bodies, unknown routes and
 * operations, maintenance and game versions that are too low. Each HTTP test starts its own server
 * through ServerFixture and reads serverError from the JSON answer. PostAsync serves where the raw
 * body or the status matters, CallAsync where a signed-in player's answer is enough. The version
 * comparison is also tested directly, without a server.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

public sealed class RequestTests
{
    [Theory]
    [InlineData("garbled JSON", "SetUserInfo", "{\"userName\": ", HttpStatusCode.BadRequest, 18)]
    [InlineData("not an object", "SetUserInfo", "[1,2]", HttpStatusCode.BadRequest, 18)]
    [InlineData("unknown operation", "StealGems", "{}", HttpStatusCode.NotFound, 2)]
    [InlineData("oversized body", "SetUserInfo", "BIG", HttpStatusCode.RequestEntityTooLarge, 18)]
    public async Task A_bad_request_gets_a_clear_error_and_changes_nothing(string _, string operation, string body, HttpStatusCode status, int code)
    {
        await using var f = await ServerFixture.StartAsync(o => o.MaxBodyBytes = 4096);
        var a = await f.NewAccountAsync("d");
        // BIG is only a marker in the test data. It becomes a valid JSON body of 10,015
        // characters, well over the limit of 4096, so the size alone is what gets it refused.
        if (body == "BIG") body = new JsonObject { ["userName"] = new string('x', 10_000) }.ToJsonString();

        var (got, answer) = await f.PostAsync(operation, body, a);
        Assert.Equal(status, got);
        Assert.Equal(code, (int)answer["serverError"]!);
        Assert.False(string.IsNullOrEmpty((string?)answer["errorMessage"]));

        // A new account's name is empty, so finding it still empty shows that the refused request
        // wrote nothing.
        var info = await f.CallAsync("GetUserInfo", new JsonObject(), a);
        Assert.Equal("", (string)info["userInfo"]!["userName"]!);
    }

    [Fact]
    public async Task Another_route_or_method_is_not_found()
    {
        await using var f = await ServerFixture.StartAsync();
        // The fixture's helpers only post, so the GET goes through the bare client.
        var resp = await f.Http.GetAsync(f.Server.Url + "/v1/GetInventory");
        Assert.Equal(HttpStatusCode.NotFound, resp.StatusCode);
        Assert.Contains("\"serverError\":2", await resp.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("PayToUnlockClanChallenge")]
    [InlineData("VerifyPhone")]
    [InlineData("SetMessagesCallback")]
    public async Task An_operation_whose_rules_come_later_answers_GeneralError_naming_itself(string operation)
    {
        await using var f = await ServerFixture.StartAsync();
        var a = await f.NewAccountAsync("d");
        var answer = await f.CallAsync(operation, new JsonObject(), a);
        Assert.Equal(2, (int)answer["serverError"]!);
        Assert.Contains(operation, (string)answer["errorMessage"]!);
    }

    [Fact]
    public async Task Maintenance_answers_ServerDown_with_the_back_time_and_old_games_are_told_their_version_is_too_low()
    {
        await using var f = await ServerFixture.StartAsync();
        // The option is set on a server that is already running, so this passes only if the server
        // looks at it for each request.
        f.Server.Options.MaintenanceUntil = f.Now + 30;
        var (_, down) = await f.PostAsync("SignIn", "{\"udid\":\"d\"}");
        Assert.Equal(16, (int)down["serverError"]!);
        Assert.Equal(f.Now + 30, (long)down["serverBackTime"]!);

        // Now equals MaintenanceUntil from here on, and sign-in works again: the end of
        // maintenance is exclusive.
        f.Now += 30;
        f.Server.Options.MinimumVersion = "1.10";
        // Version 1.9 is below 1.10 because 9 is less than 10 as a number, though text order says
        // otherwise. An empty version counts as too low.
        foreach (var (version, code) in new[] { ("1.9", 17), ("1.10", 0), ("1.10.1", 0), ("", 17) })
        {
            using var msg = new HttpRequestMessage(HttpMethod.Post, f.Server.Url + "/v1/SignIn") { Content = new StringContent("{\"udid\":\"d\"}") };
            msg.Headers.Add(GameServer.VersionHeader, version);
            var resp = await f.Http.SendAsync(msg);
            Assert.Equal(code, (int)JsonNode.Parse(await resp.Content.ReadAsStringAsync())!["serverError"]!);
        }
    }

    /// <summary>
    /// A missing part counts as zero, so 2.0 equals 2. Only the sign of the result is checked, not
    /// its size.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("2.0", "2", 0)]
    [InlineData("0.1.15", "0.1.2", 1)]
    public void Versions_compare_part_by_part(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(VersionText.Compare(a, b)));
}
