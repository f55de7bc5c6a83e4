/*
 * Checks the short user code assembled from the test group, device id, user id and social id held
 * in the game state, and the hash folding used in it. The tests write the state's fields first and
 * then call the static builder, which reads them from the current game state.
 */
using Product.Online;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Texts;

[Collection("Runtime")]
public sealed class UserCodeTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// An empty test group leaves just the slash. The user part takes the first four characters of
    /// the device id and the last four of the user id: \"ab\" and \"xyz12345\" give \"Uab-2345\".
    /// Shorter ids are used whole, the dash goes when the user id is empty, and without a device id
    /// the user id is dropped too.
    /// </summary>
    [Theory]
    [InlineData("", "", "", false, false, true, "/")]
    [InlineData("", "abcdef", "", true, false, true, "/\nUabcd")]
    [InlineData("", "ab", "xyz12345", true, false, false, "/ Uab-2345")]
    [InlineData("", "", "xyz12345", true, false, false, "/ U")]
    [InlineData("", "abcd", "12", true, false, false, "/ Uabcd-12")]
    public void The_user_code_is_built_from_the_state(string testId, string udid, string userId, bool addUser, bool addFb, bool lineBreaks, string expected)
    {
        var state = GameState.Instance!;
        state.TestId = testId;
        state.Udid = udid;
        state.UserId = userId;
        Assert.Equal(expected, TestIdHashText.GetUserCode(addUser, addFb, lineBreaks));
    }

    [Fact]
    public void A_test_group_gives_its_first_and_last_letter_and_the_folded_hash()
    {
        GameState.Instance!.TestId = "groupB";
        var h = TestIdHashText.FoldHash(StableHash.Of("groupB"));
        Assert.InRange(h, 0, 99);
        Assert.Equal("gB" + h.ToString(System.Globalization.CultureInfo.InvariantCulture), TestIdHashText.GetUserCode(false, false, true));
    }

    /// <summary>
    /// Folding adds the part above the last two digits to those digits until the sum is below 100:
    /// 12345 gives 123 + 45 = 168, then 1 + 68 = 69. The sign is dropped first. int.MinValue has no
    /// positive counterpart in int, so its row needs wider arithmetic. 999999999 takes the full
    /// five steps: 10000098, 100098, 1098, 108, 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(99, 99L)]
    [InlineData(100, 1L)]
    [InlineData(-12345, 69L)]
    [InlineData(999999999, 9L)]
    [InlineData(int.MaxValue, 1L)]
    [InlineData(int.MinValue, 2L)]
    public void The_hash_folds_below_100_in_at_most_five_steps(int hash, long expected) =>
        Assert.Equal(expected, TestIdHashText.FoldHash(hash));

    [Fact]
    public void The_social_id_is_added_only_when_logged_in()
    {
        var state = GameState.Instance!;
        state.TestId = "";
        var fb = Tarvi.ScriptableSingleton<FacebookController>.Instance ?? CreateFacebook();
        fb.IsLoggedIn = false;
        fb.UserId = "fb77";
        // The id is already set, so its absence here comes from the login flag alone.
        Assert.Equal("/", TestIdHashText.GetUserCode(false, true, true));
        fb.IsLoggedIn = true;
        Assert.Equal("/\nFfb77", TestIdHashText.GetUserCode(false, true, true));
        Assert.Equal("/ Ffb77", TestIdHashText.GetUserCode(false, true, false));
    }

    /// <summary>
    /// Used when no controller instance exists yet. Waking it may register it as the instance; if
    /// not, the new object itself is returned.
    /// </summary>
    private static FacebookController CreateFacebook()
    {
        var fb = new FacebookController();
        fb.OnGameAwake();
        return FacebookController.Instance ?? fb;
    }
}
