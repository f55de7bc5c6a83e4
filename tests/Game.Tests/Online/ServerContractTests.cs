/*
 * Pins how a user record is read from JSON and how it is turned into the upload form. One test
 * sends a filled record and an empty one through the UserInfoParams constructor, the other goes
 * the opposite way through getAsDictionary; they share no state.
 */
using Product.Server;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Online;

public sealed class ServerContractTests
{
    [Fact]
    public void A_user_record_reads_its_keys_and_missing_ones_as_zero_false_or_empty()
    {
        var json = (IDictionary<string, object?>)JsonText.Parse("""
            {"maxStage":12,"tarviId":7,"userName":"Blob","language":"fr","gameVersion":"1.10","dailyVisits":3,"prestiges":2,
             "iaps":["GPA 123","plain"],"gifts":[{"id":"g1","gems":5,"title":"Hi","description":"D","okText":"OK"}],
             "dailyGift":{"daysCount":4,"lastClaimDay":3,"nextDayTime":99},"dailyQuestsTimeout":50}
            """)!;
        var user = new UserInfoParams(json);
        Assert.Equal(12, user.maxStage);
        Assert.Equal("fr", user.deviceLanguage);
        Assert.Equal("1.10", user.version);
        // The space in the first purchase id comes back as a dot, "GPA 123" to "GPA.123"; "plain"
        // has no space and stays as it is.
        Assert.Equal(new[] { "GPA.123", "plain" }, user.iaps);
        Assert.Equal("Hi", Assert.Single(user.pendingGifts).titleText);
        Assert.Equal(4, user.dailyGift.daysCount);
        Assert.Equal("", user.clanId);
        Assert.Equal(0, user.lastModified);
        Assert.Empty(user.claimedQuestlines);

        var empty = new UserInfoParams(new JsonObject());
        Assert.Empty(empty.iaps);
        Assert.Empty(empty.pendingGifts);
        Assert.Equal(0, empty.dailyGift.nextDayTime);
    }

    [Fact]
    public void The_upload_form_always_has_its_thirteen_entries_in_order()
    {
        var upload = new UserInfoParams { userName = null!, maxStage = 3 }.getAsDictionary();
        // Comparing Keys as a sequence pins the order as well as the names, so a reordered form
        // fails too.
        Assert.Equal(new[] { "maxStage", "tarviId", "userName", "countryCode", "language", "test", "campaign", "bi_id", "udid", "afid", "adid", "dailyVisits", "prestiges" }, upload.Keys);
        Assert.Equal("", upload["userName"]);
        Assert.Equal(3, upload["maxStage"]);
    }
}
