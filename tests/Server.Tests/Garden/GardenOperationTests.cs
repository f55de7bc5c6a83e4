/*
 * Runs the garden operations over HTTP against a test server, on the stores that TestStores names,
 * and compares each answer with what the server then holds. GardenerAsync prepares an account with
 * a stage, pets and gems. The tests then follow the order the operations need: UnlockPatch, then
 * AssignGoopToPatch, then ClaimPatchReward or SpeedUpHarvest. Time passes only when a test raises
 * f.Now, so growth and prices can be checked to the second. Refusals are told apart by their
 * serverError number, and state is read back through GetInventory.
 */
using System.Net;
using System.Text.Json.Nodes;
using Blobtap.Server.Garden;

namespace Blobtap.Server.Tests.Garden;

/// <summary>The patch operations against a real server: each rule decided per signed-in account from the garden document.</summary>
public sealed class GardenOperationTests
{
    /// <summary>
    /// The price of patch n is at index n - 1, so patch 1 is free and patch 3 costs 250. All six
    /// add up to 3,850, which the default 10,000 gems cover.
    /// </summary>
    private static readonly int[] Prices = { 0, 100, 250, 500, 1000, 2000 };

    /// <summary>A player past garden level 1 who owns the given pets (1 to 3 unless said) and, as the server holds them, that many gems.</summary>
    private static async Task<Account> GardenerAsync(ServerFixture f, string udid = "g", int maxStage = 20, int gems = 10_000, string pets = """{"0":3,"1":1,"2":7}""")
    {
        // The account comes first because each later call signs with it. Pet keys count from 0
        // while the operations count from 1, so key "0" is goop 1.
        var a = await f.NewAccountAsync(udid);
        // Asserting here makes a failed setup stop at its cause, not later as a puzzling garden
        // refusal.
        Assert.Equal(0, (int)(await f.CallAsync("SetUserInfo", new JsonObject { ["maxStage"] = maxStage }, a))["serverError"]!);
        var goops = new JsonObject { ["inventoryType"] = 1, ["data"] = pets, ["lastModified"] = f.Now };
        Assert.Equal(0, (int)(await f.CallAsync("SaveInventory", goops, a))["serverError"]!);
        await ClanLifeTests.GemsAsync(f, a, gems);
        return a;
    }

    /// <summary>
    /// Returns the answer unchecked, so a caller can expect a refusal; price is what the client
    /// claims, which the server compares with its own.
    /// </summary>
    private static Task<JsonObject> Unlock(ServerFixture f, Account a, int patch, int price) =>
        f.CallAsync("UnlockPatch", new JsonObject { ["patch"] = patch, ["price"] = price }, a);

    private static int Code(JsonObject answer) => (int)answer["serverError"]!;

    /// <summary>
    /// Fetches a new snapshot on each call, so read it again after an operation to see its effect.
    /// </summary>
    private static async Task<JsonObject> Garden(ServerFixture f, Account a) =>
        (await f.CallAsync("GetInventory", new JsonObject(), a))["inventoryData"]!["garden"]!.AsObject();

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Only_the_next_patch_unlocks_at_its_configured_price(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await GardenerAsync(f);
        // Patch 2 is refused while patch 1 is locked, although 100 is its right price; patch 1 is
        // then refused because 5 is not its price of 0.
        Assert.Equal(38, Code(await Unlock(f, a, 2, 100)));
        Assert.Equal(18, Code(await Unlock(f, a, 1, 5)));
        for (var n = 1; n <= 6; n++)
        {
            var answer = await Unlock(f, a, n, Prices[n - 1]);
            Assert.Equal(0, Code(answer));
            var flower = (int)answer["flowerOrder"]!;
            Assert.Contains(flower, new[] { 1, 2, 3, 4 });
        }
        // Patch 3 is already open here, which has its own code; patch 7 lies past the six
        // configured ones and answers 18 instead.
        Assert.Equal(37, Code(await Unlock(f, a, 3, 250)));
        Assert.Equal(18, Code(await Unlock(f, a, 7, 0)));
        // Every price was charged from the gems the server holds, and the currency's stamp stayed the game's.
        var currency = (await f.CallAsync("GetInventory", new JsonObject(), a))["inventoryData"]!["currency"]!;
        // 10,000 - 3,850 leaves 6,150, which also proves that the four refused unlocks took
        // nothing.
        Assert.Equal(10_000 - Prices.Sum(), (long)currency["gems"]!);
        Assert.Equal(f.Now, (long)currency["lastModified"]!);
        var garden = await Garden(f, a);
        // The stamp sits beside the numbered patches in the same object, so it must be left out of
        // the count.
        Assert.Equal(6, garden["patches"]!.AsObject().Count(p => p.Key != "lastModified"));
        Assert.True((long)garden["patches"]!["lastModified"]! >= f.Now);
        // Every planted flower is known to the player from then on.
        foreach (var (key, flower) in garden["flowers"]!.AsObject())
            if (key != "lastModified") Assert.Equal(1, (int)flower!["state"]!);
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_garden_below_level_one_unlocks_nothing(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await GardenerAsync(f, maxStage: 3);
        // Patch 1 at price 0 would otherwise succeed, so only the low stage can cause the refusal.
        Assert.Equal(39, Code(await Unlock(f, a, 1, 0)));
        Assert.DoesNotContain("patches", (await Garden(f, a)).Select(k => k.Key));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_pet_grows_for_the_flowers_hours_and_the_harvest_pays_within_its_range(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await GardenerAsync(f);
        // Each refusal up to the claim leaves the patch as it was, so the later assignment still
        // finds it empty: no patch gives 36, a pet not owned 40, and nothing growing 34.
        Assert.Equal(36, Code(await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 1 }, a)));
        var flower = (int)(await Unlock(f, a, 1, 0))["flowerOrder"]!;
        Assert.Equal(40, Code(await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 9 }, a)));
        Assert.Equal(34, Code(await f.CallAsync("ClaimPatchReward", new JsonObject { ["patch"] = 1 }, a)));

        var assigned = await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 3 }, a);
        Assert.Equal(0, Code(assigned));
        var doc = GardenDocument.Default();
        var hours = doc.Flowers[flower].hours;
        // The timeout is an absolute time in seconds: a flower of 2 hours would end at f.Now +
        // 7,200.
        Assert.Equal(f.Now + hours * 3600L, (long)assigned["timeout"]!);
        // A busy patch refuses even another owned pet, and a harvest that is not yet due refuses
        // the claim.
        Assert.Equal(33, Code(await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 2 }, a)));
        Assert.Equal(35, Code(await f.CallAsync("ClaimPatchReward", new JsonObject { ["patch"] = 1 }, a)));

        // Moves exactly to the timeout, so a harvest must be claimable at that very second and not
        // one later.
        f.Now += hours * 3600L;
        var claim = await f.CallAsync("ClaimPatchReward", new JsonObject { ["patch"] = 1 }, a);
        Assert.Equal(0, Code(claim));
        Assert.True((bool)claim["isFlowerFirstClaim"]!);
        var (min, max) = doc.PointsRange(flower)!.Value;
        // The configured minimum can lie below zero, but a reward cannot, so the lower bound is
        // raised to 0.
        Assert.InRange((int)claim["reward"]!, Math.Max(0, min), max);
        var garden = await Garden(f, a);
        // The harvest moves the flower from known (1) to claimed (2), empties the patch (goop 0)
        // and plants the next flower at once, so no new unlock is needed.
        Assert.Equal(2, (int)garden["flowers"]![flower.ToString()]!["state"]!);
        Assert.Equal(0, (int)garden["patches"]!["1"]!["goop"]!);
        Assert.Equal((int)claim["newFlower"]!, (int)garden["patches"]!["1"]!["flower"]!);

        // Level 1 has four flowers: the next three harvests are first claims, the fifth is not.
        for (var harvest = 2; harvest <= 5; harvest++)
        {
            Assert.Equal(0, Code(await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 3 }, a)));
            // Nine hours is used without looking up the planted flower, so it must cover the
            // longest growth among the level 1 flowers.
            f.Now += 9 * 3600;
            var c = await f.CallAsync("ClaimPatchReward", new JsonObject { ["patch"] = 1 }, a);
            // Holds only if flowers not yet claimed are planted before any repeats; a plain random
            // draw could repeat one by the second harvest.
            Assert.Equal(harvest < 5, (bool)c["isFlowerFirstClaim"]!);
        }
    }

    /// <summary>
    /// Ten gems an hour is one gem per 360 seconds, rounded down: 5,400 / 360 = 15, 3,599 gives 9
    /// and 359 gives 0. Time already past costs 0, never a negative price.
    /// </summary>
    [Theory]
    [InlineData(5400, 15)]
    [InlineData(3599, 9)]
    [InlineData(360, 1)]
    [InlineData(359, 0)]
    [InlineData(1, 0)]
    [InlineData(7200, 20)]
    [InlineData(10801, 30)]
    [InlineData(-4000, 0)]
    public void A_speed_up_costs_ten_gems_an_hour_pro_rata(long secondsLeft, long price) =>
        Assert.Equal(price, GardenRules.MinimumSpeedUpPrice(secondsLeft));

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_speed_up_below_its_price_is_refused_and_leaves_the_harvest_growing(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await GardenerAsync(f);
        // Patch 1 is free, so the balance stays at 10,000 and the last assertion sees the speed-up
        // alone.
        await Unlock(f, a, 1, 0);
        var timeout = (long)(await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 1 }, a))["timeout"]!;
        var left = timeout - f.Now;
        var price = GardenRules.MinimumSpeedUpPrice(left);
        // One gem too few and a negative offer get the same refusal, and the pet must still be in
        // the patch afterwards.
        Assert.Equal(18, Code(await f.CallAsync("SpeedUpHarvest", new JsonObject { ["patch"] = 1, ["cost"] = price - 1 }, a)));
        Assert.Equal(18, Code(await f.CallAsync("SpeedUpHarvest", new JsonObject { ["patch"] = 1, ["cost"] = -10 }, a)));
        Assert.Equal(1, (int)(await Garden(f, a))["patches"]!["1"]!["goop"]!);
        // An offer above the price is charged the server's price, by its own clock.
        f.Now += 600;
        var sped = await f.CallAsync("SpeedUpHarvest", new JsonObject { ["patch"] = 1, ["cost"] = price }, a);
        Assert.Equal(0, Code(sped));
        Assert.True((bool)sped["isFlowerFirstClaim"]!);
        Assert.Equal(0, (int)(await Garden(f, a))["patches"]!["1"]!["goop"]!);
        // Ten minutes of waiting lowers the charge: with 2 hours left the offer is 20, but 6,600 /
        // 360 rounds down to 18, and 18 is taken.
        Assert.Equal(10_000 - GardenRules.MinimumSpeedUpPrice(left - 600), await ClanLifeTests.HeldGemsAsync(f, a));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_bond_is_found_once_with_the_flowers_own_pet(string store)
    {
        // One pet in the game: every flower bonds with it.
        await using var f = await ServerFixture.StartAsync(store, o => o.GardenPetCount = 1);
        var a = await GardenerAsync(f, pets: """{"0":3}""");
        var flower = (int)(await Unlock(f, a, 1, 0))["flowerOrder"]!;
        var first = await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 1 }, a);
        // The bond holds the number of the pet, and the garden keeps it on the flower, not on the
        // patch.
        Assert.Equal(1, (int)first["bond"]!);
        Assert.Equal(1, (int)(await Garden(f, a))["flowers"]![flower.ToString()]!["bond"]!);
        // 100 gems pay for up to 10 hours of growth, so the flower's hours need not be looked up.
        Assert.Equal(0, Code(await f.CallAsync("SpeedUpHarvest", new JsonObject { ["patch"] = 1, ["cost"] = 100 }, a)));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task One_players_patches_are_not_anothers(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await GardenerAsync(f, "a");
        var b = await GardenerAsync(f, "b");
        await Unlock(f, a, 1, 0);
        // Player b owns the pet too, so 36 can only mean that a's unlocked patch is not b's.
        Assert.Equal(36, Code(await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 1 }, b)));
        // The copy keeps a's user id and changes only the secret; PostAsync is used because the
        // HTTP status matters here as well.
        var (status, body) = await f.PostAsync("UnlockPatch", """{"patch":1,"price":0}""", a with { Secret = "wrong" });
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal(1, Code(body));
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Concurrent_claims_of_one_harvest_pay_once(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await GardenerAsync(f);
        await Unlock(f, a, 1, 0);
        await f.CallAsync("AssignGoopToPatch", new JsonObject { ["patch"] = 1, ["goop"] = 1 }, a);
        f.Now += 9 * 3600;
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => f.CallAsync("ClaimPatchReward", new JsonObject { ["patch"] = 1 }, a)));
        Assert.Single(answers, r => Code(r) == 0);
        // The losers must find an empty patch (34), so a store conflict that surfaced as another
        // error would fail the test.
        Assert.All(answers.Where(r => Code(r) != 0), r => Assert.Equal(34, Code(r)));
    }

    [Fact]
    public async Task The_definitions_host_serves_the_garden_document_and_answers_304_to_its_etag()
    {
        await using var f = await ServerFixture.StartAsync();
        using var first = await f.Http.GetAsync(f.Server.Url + GameServer.GardenConfigPath);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var etag = first.Headers.ETag!.Tag;
        var doc = JsonNode.Parse(await first.Content.ReadAsStringAsync())!.AsObject();
        Assert.Equal(6, doc["patches"]!.AsObject().Count);
        using var again = new HttpRequestMessage(HttpMethod.Get, f.Server.Url + GameServer.GardenConfigPath);
        // The tag keeps its quotes and goes back exactly as it was received, without the client
        // parsing it.
        again.Headers.TryAddWithoutValidation("If-None-Match", etag);
        using var second = await f.Http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
    }
}
