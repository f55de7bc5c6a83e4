/*
 * Uploads inventory sections with SaveInventory and reads them back with GetInventory. An upload
 * names its section by number, while the download names it by key and may reshape the data, so the
 * first test pins that mapping. The others pin the stamp rules, the refusal of malformed uploads
 * and the separation between accounts. Save builds the request body for all of them.
 */
using System.Text.Json.Nodes;

namespace Blobtap.Server.Tests;

public sealed class InventoryTests
{
    /// <summary>
    /// The data travels as a string that holds JSON, not as a nested object, which lets a test send
    /// text that does not parse.
    /// </summary>
    private static JsonObject Save(int kind, string data, long stamp) =>
        new() { ["inventoryType"] = kind, ["data"] = data, ["lastModified"] = stamp };

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Every_kind_reads_back_in_its_download_form_with_its_stamp(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await f.NewAccountAsync("d");
        var uploads = new (int kind, string data)[]
        {
            (0, """{"capacity":30,"equipment":[{"id":5,"type":1,"order":2,"level":3,"key":"k1","locked":true},{"id":6,"type":1,"order":4,"level":1,"key":"k2"}]}"""),
            (1, """{"0":2,"4":7}"""),
            (2, """{"3":11}"""),
            (3, """{"1":1}"""),
            (4, """{"boss":2}"""),
            (5, """{"gems":10,"prestigePoints":4,"skillPoints":3,"goopPoints":2}"""),
            (6, """{"0":5}"""),
        };
        foreach (var (kind, data) in uploads)
        {
            // The stamp sent is five seconds behind the clock, but the answer and the later
            // download carry the clock's value. A stamp slightly ahead is kept instead, as the
            // next test shows with 60 seconds.
            var saved = await f.CallAsync("SaveInventory", Save(kind, data, f.Now - 5), a);
            Assert.Equal(0, (int)saved["serverError"]!);
            Assert.Equal(f.Now, (long)saved["lastModified"]!);
        }

        var inv = (await f.CallAsync("GetInventory", new JsonObject(), a))["inventoryData"]!.AsObject();
        Assert.Equal(30, (int)inv["equipment"]!["capacity"]!);
        // Equipment is uploaded as a list and comes back as an object keyed by each item's key,
        // beside capacity.
        Assert.Equal(5, (int)inv["equipment"]!["k1"]!["id"]!);
        Assert.True((bool)inv["equipment"]!["k1"]!["locked"]!);
        // A flag left out of the upload stays absent in the download; it does not turn into false.
        Assert.Null(inv["equipment"]!["k2"]!["locked"]);
        Assert.Equal(7, (int)inv["goops"]!["4"]!);
        Assert.Equal(11, (int)inv["artifacts"]!["3"]!);
        Assert.Equal(2, (int)inv["achievements"]!["boss"]!);
        // The currency name changes on the way: prestigePoints goes up, prestige_points comes
        // down, and the old spelling must not remain.
        Assert.Equal(4, (int)inv["currency"]!["prestige_points"]!);
        Assert.Null(inv["currency"]!["prestigePoints"]);
        Assert.Equal(5, (int)inv["garden"]!["skills"]!["0"]!);
        Assert.Equal(f.Now, (long)inv["goops"]!["lastModified"]!);
        // Kind 3 uploaded only entry "1" and kind 6 uploaded entry "0", so a "0" here would mean
        // garden skills had leaked into this section.
        Assert.Null(inv["skills"]!["0"]);
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task A_stale_upload_is_not_stored_and_answers_the_newer_stamp(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await f.NewAccountAsync("d");
        Assert.Equal(0, (int)(await f.CallAsync("SaveInventory", Save(1, """{"0":9}""", f.Now + 60), a))["serverError"]!);

        // This stamp is 60 seconds older than the stored one, so the upload is refused with 26 and
        // the stored stamp is returned.
        var stale = await f.CallAsync("SaveInventory", Save(1, """{"0":1}""", f.Now), a);
        Assert.Equal(26, (int)stale["serverError"]!);
        Assert.Equal(f.Now + 60, (long)stale["lastModified"]!);

        // Being newer is not sufficient: 100,000 seconds ahead is refused with 44, and the stored
        // stamp stays as it was.
        var future = await f.CallAsync("SaveInventory", Save(1, """{"0":2}""", f.Now + 100_000), a);
        Assert.Equal(44, (int)future["serverError"]!);
        Assert.Equal(f.Now + 60, (long)future["lastModified"]!);

        var inv = (await f.CallAsync("GetInventory", new JsonObject(), a))["inventoryData"]!;
        Assert.Equal(9, (int)inv["goops"]!["0"]!);
    }

    /// <summary>
    /// Each row has a single fault: a kind outside the 0 to 6 used above, text that does not parse,
    /// an array where an object is needed, or a negative stamp.
    /// </summary>
    [Theory]
    [InlineData(9, "{}", 0)]
    [InlineData(7, "{}", 0)]
    [InlineData(1, "not json", 0)]
    [InlineData(1, "[1]", 0)]
    [InlineData(1, "{}", -1)]
    public async Task A_malformed_upload_answers_InvalidParameter_and_stores_nothing(int kind, string data, long stamp)
    {
        await using var f = await ServerFixture.StartAsync();
        var a = await f.NewAccountAsync("d");
        var answer = await f.CallAsync("SaveInventory", Save(kind, data, stamp), a);
        Assert.Equal(18, (int)answer["serverError"]!);
        var inv = (await f.CallAsync("GetInventory", new JsonObject(), a))["inventoryData"]!.AsObject();
        // An inventory with nothing saved already holds one entry, so one, not zero, is the
        // untouched count.
        Assert.Single(inv);
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task One_account_never_sees_another_accounts_inventory(string store)
    {
        await using var f = await ServerFixture.StartAsync(store);
        var a = await f.NewAccountAsync("a");
        var b = await f.NewAccountAsync("b");
        await f.CallAsync("SaveInventory", Save(4, """{"x":1}""", 0), a);
        var inv = (await f.CallAsync("GetInventory", new JsonObject(), b))["inventoryData"]!.AsObject();
        Assert.Null(inv["achievements"]);
    }
}
