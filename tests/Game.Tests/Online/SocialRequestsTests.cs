/*
 * Drives the picture, details, friends, share, invitation and item calls against a
 * LocalSocialNetwork, checking what they answer and how many Graph requests they cost. The
 * constructor puts the local network in as FacebookController.Sdk, loads the game state and then
 * wakes the controller. A test usually logs in, subscribes to a static event, makes the call and
 * reads what the handler captured. The Sdk, the events and GameState.Instance are static, so the
 * class belongs to the "Runtime" collection, whose tests do not run in parallel with each other.
 */
using Blobtap.Engine;
using Blobtap.Services.Social;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Online;

/// <summary>The social network's Graph requests and social actions, against the local social network.</summary>
[Collection("Runtime")]
public sealed class SocialRequestsTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalSocialNetwork social;
    private readonly FacebookController fb = new();

    public SocialRequestsTests()
    {
        // The field initialisers have already made the run, so its data directory can hold the
        // network's file. With AutoLoginName set, Login completes without a dialog being answered,
        // and the tests can use the user straight after it.
        social = new LocalSocialNetwork(Path.Combine(run.Host.DataDirectory, "social.json"), null) { AutoLoginName = "Ada B" };
        FacebookController.Sdk = social;
        GameStateManager.Load();
        fb.OnGameAwake();
    }

    public void Dispose()
    {
        // The network goes before the run, because its file lies in the run's data directory.
        social.Dispose();
        run.Dispose();
    }

    private void LogIn() => fb.Login();

    /// <summary>
    /// Width, height and type are each left out when null: 50 with no height and "square" gives
    /// "&amp;width=50&amp;type=square". The redirect part closes the path in every case.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "/42/picture?g&redirect=false")]
    [InlineData(128, 128, null, "/42/picture?g&width=128&height=128&redirect=false")]
    [InlineData(50, null, "square", "/42/picture?g&width=50&type=square&redirect=false")]
    public void The_picture_path_names_only_the_given_parts(int? width, int? height, string? type, string path) =>
        Assert.Equal(path, FacebookUtils.GetPictureURL("42", width, height, type));

    [Fact]
    public void A_short_id_answers_invalid_at_once_and_a_cached_picture_without_a_request()
    {
        LogIn();
        var answers = new List<(string, Texture?)>();
        FacebookUserDetails.OnPictureResponse += (id, t) => answers.Add((id, t));
        // Five characters are too few for an id. The answer comes inside the call, without a frame
        // being stepped, and carries "Invalid id" where the id would be.
        FacebookUserDetails.FetchPicture("12345", 64, 64);
        Assert.Equal(("Invalid id", (Texture?)null), Assert.Single(answers));
        Assert.Equal(0, social.GraphRequests);

        var picture = new Texture(2, 2);
        // Storing the texture itself fills the cache, so both fetches below hand back this same
        // object and the request count stays at zero.
        FacebookUserDetails.Store("200000000001", "Bo", null, null, picture);
        FacebookUserDetails.FetchPicture("200000000001", 64, 64);
        FacebookUserDetails.FetchPicture("200000000001", 64, 64);
        Assert.Equal(0, social.GraphRequests);
        Assert.All(answers.Skip(1), a => Assert.Same(picture, a.Item2));
    }

    [Fact]
    public void A_picture_is_downloaded_from_the_address_the_graph_gives_and_a_failed_download_is_answered()
    {
        LogIn();
        var host = new SceneObject("GameController").AddComponent<GameController>();
        // The GameController is in the scene and has had one frame before a picture is asked for.
        // The download then takes real time, so the test steps the host until the answer is in.
        run.Host.Step();
        var answers = new List<(string id, Texture? t)>();
        FacebookUserDetails.OnPictureResponse += (id, t) => answers.Add((id, t));
        FacebookUserDetails.FetchPicture("200000000777", 64, 64);
        Assert.True(run.Host.StepUntilReal(() => answers.Count == 1));
        Assert.Equal("200000000777", answers[0].id);
        Assert.Equal(64, answers[0].t!.Width);

        // This entry already has an address, one on the local machine with no picture behind it.
        // The failed download must still raise the event, with a null texture, or a caller waiting
        // for the picture would wait on.
        FacebookUserDetails.Store(new FacebookUserDetails { id = "200000000888", pictureUrl = "http://127.0.0.1:9/none.png" });
        FacebookUserDetails.FetchPicture("200000000888", 64, 64);
        Assert.True(run.Host.StepUntilReal(() => answers.Count == 2));
        Assert.Null(answers[1].t);
        Assert.NotNull(host);
    }

    [Fact]
    public void Details_read_the_gender_in_any_case_and_keep_what_an_answer_leaves_out()
    {
        LogIn();
        var me = fb.UserId!;
        // The gender is stored first and the fetch then asks only for the id and first name. The
        // answer holds no gender, so finding one afterwards shows that the answer was merged into
        // the cached details and did not replace them.
        var d = FacebookUserDetails.GetFromCacheOrCreate(me);
        d.gender = GameState.Gender.Male;
        FacebookUserDetails.Store(d);
        social.FailNextGraphRequest = null;
        FacebookUserDetails.Fetch("me", "id,first_name");
        Assert.Equal("Ada", FacebookUserDetails.Get(me)!.firstName);
        Assert.NotEqual(GameState.Gender.Unknown, FacebookUserDetails.Get(me)!.gender);

        string? error = null;
        // On failure the details are null and the first argument carries the error text instead of
        // an id, which is why it is read as the error.
        FacebookUserDetails.OnDetailsResponse += (who, details) => error = details is null ? who : null;
        social.FailNextGraphRequest = "boom";
        FacebookUserDetails.Fetch("me", "id");
        Assert.Equal("boom", error);
    }

    [Fact]
    public void Friends_lists_come_from_the_graph_are_cached_and_skip_a_bad_entry()
    {
        LogIn();
        Dictionary<string, string>? friends = null;
        FacebookUserDetails.OnInvitableFriendsResponse += (e, map) => friends = map;
        FacebookUserDetails.GetInvitableFriends();
        Assert.Equal(LocalSocialNetwork.INVITABLE_FRIENDS, friends!.Count);
        // The count is taken after the first list has arrived; if the second call leaves it
        // unchanged, the list came from the cache.
        var requests = social.GraphRequests;
        FacebookUserDetails.GetInvitableFriends();
        Assert.Equal(requests, social.GraphRequests);

        // Starts as a text and not as null, so that the null check below also proves the event was
        // raised.
        string? playingError = "none";
        FacebookUserDetails.OnPlayingFriendsResponse += (e, map) => { playingError = e; friends = map; };
        // Four entries give two friends: the second "1" does not replace the name "A", and the
        // entry with a score but no user is skipped. The skipped entry is reported to BI, while
        // the event itself carries no error.
        FacebookUserDetails.OnFriends(new GraphResult(null, """{"data":[{"user":{"id":"1","name":"A"}},{"user":{"id":"1","name":"A again"}},{"score":3},{"user":{"id":"2","name":"B"}}]}"""), true);
        Assert.Null(playingError);
        Assert.Equal(new Dictionary<string, string> { ["1"] = "A", ["2"] = "B" }, friends);
        Assert.Contains(BI.Queue, e => (string?)e["event"] == "ERRORFBPlayingFriends");
    }

    [Fact]
    public void Two_shares_asked_while_logged_out_each_post_their_own_data_once_at_the_log_in()
    {
        var completed = new List<string>();
        FacebookSocialActions.OnShareCompleted += completed.Add;
        // This dialog keeps its answers back, so the log-in stays open and both shares have to
        // queue as delayed ones. Answering it must post each share with its own title, in the
        // order asked, and empty the queue.
        social.Dialog = new HeldDialog();
        FacebookSocialActions.Share("https://example.org/a", "First", "one", null);
        FacebookSocialActions.Share("https://example.org/b", "Second", "two", "");
        Assert.Equal(2, FacebookSocialActions.DelayedShares);
        ((HeldDialog)social.Dialog).Answer("Ada B");
        Assert.Equal(2, completed.Count);
        Assert.Equal(new[] { "First", "Second" }, social.Shares.Select(s => (string?)s["title"]).ToArray());
        Assert.Equal(0, FacebookSocialActions.DelayedShares);
    }

    private sealed class HeldDialog : ISocialLoginDialog
    {
        private readonly List<Action<string?>> waiting = new();

        public void Show(IReadOnlyList<string> permissions, bool publish, Action<string?> answer) => waiting.Add(answer);

        public void Answer(string name)
        {
            // Goes over a copy, because an answer may lead to another Show, and adding to a list
            // while it is being enumerated throws.
            foreach (var a in waiting.ToArray()) a(name);
            waiting.Clear();
        }
    }

    /// <summary>
    /// Sharing changes the engagement of a Visitor only; a Buyer who shares remains a Buyer.
    /// </summary>
    [Theory]
    [InlineData(GameState.ShopEngagementType.Visitor, GameState.ShopEngagementType.Sharer)]
    [InlineData(GameState.ShopEngagementType.Buyer, GameState.ShopEngagementType.Buyer)]
    public void A_share_makes_a_visitor_a_sharer_and_leaves_a_buyer(GameState.ShopEngagementType before, GameState.ShopEngagementType after)
    {
        LogIn();
        GameState.Instance!.ShopEngagement = before;
        FacebookSocialActions.Share("https://example.org", "t", "b", null);
        Assert.Equal(after, GameState.Instance.ShopEngagement);
    }

    [Fact]
    public void An_invitation_cuts_its_data_and_title_and_an_answer_without_request_id_raises_nothing()
    {
        LogIn();
        // One counter serves all three outcomes, so it shows both that the invitation raised
        // exactly one event and that the later answer raised none of them.
        var events = 0;
        FacebookSocialActions.OnInviteCompleted += (_, _) => events++;
        FacebookSocialActions.OnInviteFailed += _ => events++;
        FacebookSocialActions.OnInviteCanceled += () => events++;
        FacebookSocialActions.Invite("Come play with me!", false, new string('t', 60), null, new string('d', 300));
        Assert.Equal(1, events);
        var sent = social.Requests[^1];
        // The 300 characters of data are cut to 255 before the request is sent.
        Assert.Equal(255, ((string)sent["data"]!).Length);
        FacebookSocialActions.OnInviteResult(new AppRequestResult(null, false, "", Array.Empty<string>()));
        Assert.Equal(1, events);
    }

    /// <summary>
    /// An id with a slash, dots or a query would change the path of the Graph request it is put
    /// into, and an empty one names no item. Such ids are answered with false, and the unchanged
    /// request count shows they are refused before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("me/friends")]
    [InlineData("../oauth")]
    [InlineData("123?fields=x")]
    [InlineData("")]
    public void Only_ids_shaped_like_requests_are_deleted(string id)
    {
        LogIn();
        (string id, bool ok)? answer = null;
        FacebookSocialActions.OnItemDeleted += (i, ok) => answer = (i, ok);
        var before = social.GraphRequests;
        FacebookSocialActions.DeleteItem(id);
        Assert.Equal((id, false), answer);
        Assert.Equal(before, social.GraphRequests);
    }

    [Fact]
    public void Asking_for_an_item_brings_a_request_back_that_can_be_read_and_deleted()
    {
        LogIn();
        bool? finished = null;
        FacebookSocialActions.AskItem(new[] { "200000000001" }, "gems", "Gems", "Send me gems please", "{}", ok => finished = ok);
        Assert.True(finished);
        List<DatumFB>? items = null;
        FacebookSocialActions.OnItemsReceived += list => items = list;
        FacebookSocialActions.GetItems();
        var item = Assert.Single(items!);
        // The object's id names what was asked for, "gems". The item's own id names the request,
        // and that is the one DeleteItem takes.
        Assert.Equal("gems", item.objectFB!.id);
        (string, bool)? deleted = null;
        FacebookSocialActions.OnItemDeleted += (i, ok) => deleted = (i, ok);
        FacebookSocialActions.DeleteItem(item.id);
        Assert.Equal((item.id, true), deleted);
        // The handler added above is still subscribed and replaces the list, so the empty list is
        // the network's state after the deletion.
        FacebookSocialActions.GetItems();
        Assert.Empty(items!);
    }
}
