/*
 * Checks how a comics fetches its images and how the manager decides which comics it holds. The
 * loading tests build a ComicsFixture and an ImageHost, call Load, step the fixture's host until a
 * condition holds, then compare the requests received with the state and the recorded events. The
 * document tests build a manager with Shipped and hand it remote documents through Remote or
 * Reconfigure, before or after it starts. Nothing moves unless the host is stepped, so a check
 * made straight after a call shows what that call did by itself.
 */
using System.Collections;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Config;
using Tarvi.Engagement.Comics;
using Tarvi.Engagement.Comics.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Comics;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that, as they go
/// through static state such as the image cache, the current GameState and the BI queue.
/// </summary>
[Collection("Runtime")]
public class ComicsLoadingTests
{
    /// <summary>
    /// Steps until the count is exceeded or the bound runs out, then wants exact equality, so too
    /// few requests fail as well as too many. Wait for the expected requests before calling it, or
    /// it may answer false merely because they are still to come.
    /// </summary>
    private static bool Quiet(ComicsFixture f, ImageHost images, int count)
    {
        // A wrong loader would ask for more within a few frames; the held answers make none arrive meanwhile,
        // so the wait on them has a short bound of its own.
        f.Host.StepUntilReal(() => images.Requested.Length > count, 0.3, wallSeconds: 1.5);
        return images.Requested.Length == count;
    }

    [Fact]
    public void Twenty_five_images_load_one_then_in_batches_of_ten_each_after_the_last()
    {
        using var f = new ComicsFixture();
        // Held answers keep a batch outstanding, so its requests and the progress can be read
        // before the next batch may begin.
        using var images = new ImageHost { Hold = true };
        var comics = f.Images("big", images, Enumerable.Range(0, 25).ToArray());
        comics.Load();
        Assert.Equal(ComicsState.Loading, comics.state);
        // 1 + 10 + 10 + 4 = 25: the first image goes alone and the last batch takes what is left.
        int[][] batches = [[0], Enumerable.Range(1, 10).ToArray(), Enumerable.Range(11, 10).ToArray(), [21, 22, 23, 24]];
        var asked = 0;
        foreach (var batch in batches)
        {
            Assert.True(f.Host.StepUntilReal(() => images.Requested.Length >= asked + batch.Length), $"Only {images.Requested.Length} requests came.");
            Assert.True(Quiet(f, images, asked + batch.Length), $"Requests beyond the batch: {string.Join(", ", images.Requested)}");
            // Order within a batch is not part of the rule, so both sides are sorted. Text order
            // puts p10.png before p2.png, which does no harm because it does so on both sides.
            Assert.Equal(batch.Select(i => $"p{i}.png").OrderBy(n => n), images.Requested.Skip(asked).OrderBy(n => n));
            // Progress counts images that have arrived, not those asked for. While the batches are
            // held it reads 0/25, 1/25 = 0.04, 11/25 = 0.44 and 21/25 = 0.84.
            Assert.Equal((float)asked / 25, comics.loadingProgress, 5);
            asked += batch.Length;
            // Only this lets the loader go on. Hold stays true, so the next batch is held in its
            // turn.
            images.Release();
        }
        Assert.True(f.Host.StepUntilReal(() => comics.state == ComicsState.Loaded));
        Assert.Equal(1f, comics.loadingProgress);
        Assert.All(comics.images, Assert.NotNull);
        Assert.Equal(["big"], f.Loaded);
        Assert.Equal(25, images.Requested.Length);
    }

    /// <summary>
    /// Runs the shared loader as a coroutine, so that an image is in the cache before any comics
    /// asks for it.
    /// </summary>
    private static IEnumerator Cache(string url)
    {
        yield return WWWUtils.LoadImageEnumerator(url, null, true, null);
    }

    // Images the shared cache holds fill their slots without a request, wherever they stand; an address
    // listed twice is asked for once and fills both slots.
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 0, 1, 2, 3 }, new string[0])]
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 0, 2 }, new[] { "p1.png", "p3.png" })]
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 1, 2 }, new[] { "p0.png", "p3.png" })]
    [InlineData(new[] { 0, 0, 1, 1 }, new int[0], new[] { "p0.png", "p1.png" })]
    [InlineData(new[] { 5, 6, 5 }, new[] { 6 }, new[] { "p5.png" })]
    public void Cached_images_fill_their_slots_and_no_image_is_asked_for_twice(int[] listed, int[] cached, string[] expectedRequests)
    {
        using var f = new ComicsFixture();
        using var images = new ImageHost();
        var host = Core.TestHost.Make();
        foreach (var i in cached) host.StartCoroutine(Cache(images.BaseUrl + $"p{i}.png"));
        // The comics must not start before the cache is filled, or it would ask for these images
        // itself and the expected requests would be wrong.
        Assert.True(f.Host.StepUntilReal(() => cached.All(i => WWWUtils.IsImageLoaded(images.BaseUrl + $"p{i}.png"))));
        // Filling the cache made requests of its own; they are skipped when the comics' requests
        // are compared.
        var before = images.Requested.Length;

        var comics = f.Images("c", images, listed);
        comics.Load();
        // Waits for the end of loading rather than for success, so a failed load stops the wait at
        // once and the next check shows its state.
        Assert.True(f.Host.StepUntilReal(() => comics.state != ComicsState.Loading), $"The comics stayed loading at {comics.loadingProgress}.");
        Assert.Equal(ComicsState.Loaded, comics.state);
        Assert.All(comics.images, Assert.NotNull);
        // For the list 5, 6, 5 with 6 cached, only p5.png remains here, and its one answer has
        // filled the first and the third slot.
        Assert.Equal(expectedRequests.OrderBy(n => n), images.Requested.Skip(before).OrderBy(n => n));
        Assert.Equal(["c"], f.Loaded);
    }

    [Fact]
    public void Two_failed_images_raise_one_failure_and_a_later_load_asks_only_for_what_is_missing()
    {
        using var f = new ComicsFixture();
        using var images = new ImageHost();
        images.Failing["p2.png"] = true;
        images.Failing["p3.png"] = true;
        var comics = f.Images("c", images, 0, 1, 2, 3, 4);
        comics.Load();
        // Images 1 and 4 stand on either side of the failing 2 and 3, so their arrival shows that
        // a failure does not stop the rest of its batch.
        Assert.True(f.Host.StepUntilReal(() => images.Requested.Length == 5 && comics.images[4] is not null && comics.images[1] is not null));
        // A few more frames give a second failure event time to appear before the list is
        // compared.
        f.Host.StepFrames(5);
        Assert.Equal(ComicsState.FailedToLoad, comics.state);
        Assert.Equal(["c"], f.Failed);
        Assert.Empty(f.Loaded);
        Assert.True(f.Manager.IsComicsFailedToLoad("c"));

        images.Failing.Clear();
        comics.Load();
        Assert.True(f.Host.StepUntilReal(() => comics.state == ComicsState.Loaded));
        // The first load made five requests, so what follows them belongs to the second load.
        // Images 0, 1 and 4 kept their slots and are not asked for again.
        Assert.Equal(["p2.png", "p3.png"], images.Requested.Skip(5).OrderBy(n => n));
        Assert.Equal(["c"], f.Failed);
    }

    [Fact]
    public void Load_says_loaded_again_for_a_loaded_comics_and_does_nothing_while_loading()
    {
        using var f = new ComicsFixture();
        using var images = new ImageHost { Hold = true };
        var comics = f.Images("c", images, 0, 1);
        comics.Load();
        Assert.True(f.Host.StepUntilReal(() => images.Requested.Length == 1));
        // A second call during loading must neither restart the first image nor bring the second
        // one forward.
        comics.Load();
        Assert.True(Quiet(f, images, 1));
        Assert.True(f.Manager.IsComicsLoading("c"));
        // Hold goes off before the release, because the second image is asked for only afterwards
        // and nothing here would release it.
        images.Hold = false;
        images.Release();
        Assert.True(f.Host.StepUntilReal(() => comics.state == ComicsState.Loaded));
        Assert.Equal(["c"], f.Loaded);

        comics.Load();
        // No frame is stepped after Load, so the repeated event has to be raised within the call.
        Assert.Equal(["c", "c"], f.Loaded);
        Assert.Equal(2, images.Requested.Length);
        Assert.Equal(1f, f.Manager.GetComicsLoadingProgress("c"));
    }

    [Fact]
    public void The_state_questions_follow_the_comics_and_playing_is_none_of_them()
    {
        using var f = new ComicsFixture();
        var comics = f.Add("c", """{"frames": [{"show": 0, "hide": 5}], "clicks": [], "click_hints": []}""");
        Assert.True(f.Manager.IsComicsExists("c"));
        Assert.False(f.Manager.IsComicsExists("other"));
        Assert.False(f.Manager.IsComicsLoaded("other"));
        // An unknown id answers false to the yes-or-no questions, but progress has no such answer
        // and throws.
        Assert.Throws<KeyNotFoundException>(() => f.Manager.GetComicsLoadingProgress("other"));
        // The document names no image, so loading ends within the call and needs no frame.
        comics.Load();
        Assert.True(f.Manager.IsComicsLoaded("c"));
        f.Player.ShowComics(comics);
        Assert.Equal(ComicsState.Playing, comics.state);
        Assert.False(f.Manager.IsComicsLoaded("c") || f.Manager.IsComicsLoading("c") || f.Manager.IsComicsFailedToLoad("c"));
        // A comics still playing does not count as shown.
        Assert.False(f.Manager.WasComicsShown("c"));
    }

    [Fact]
    public void The_facade_shows_nothing_in_this_game()
    {
        using var f = new ComicsFixture();
        var comics = f.Add("c", """{"frames": [{"show": 0, "hide": 5}], "clicks": [], "click_hints": []}""");
        var button = new SceneObject("Load", new Blobtap.Engine.UI.RectTransform());
        button.AddComponent<Blobtap.Engine.UI.Button>();
        var indicator = new SceneObject("Spinner");
        indicator.SetActive(false);
        var load = button.AddComponent<LoadComicsButton>();
        load.comicsId = "c";
        load.loadingIndicator = indicator;
        // The click turns the spinner on although the comics stays unloaded; what turns it off
        // again is checked below.
        load.OnClick();
        Assert.True(indicator.ActiveSelf);
        f.Manager.LoadComics("c");
        f.Manager.Play("c");
        // Frames are stepped so that work put off by the two manager calls would show before the
        // state is compared.
        f.Host.StepFrames(10);
        Assert.Equal(ComicsState.NotLoaded, comics.state);
        Assert.Empty(f.Started);

        // Another playback starting ends the wait.
        comics.Load();
        f.Player.ShowComics(comics);
        Assert.False(indicator.ActiveSelf);

        load.comicsId = "absent";
        load.OnClick();
        Assert.False(indicator.ActiveSelf);
    }

    /// <summary>
    /// Takes a fresh snapshot of the queued error events at each call, so call it again after every
    /// step that may report.
    /// </summary>
    private static List<Tarvi.Json.JsonObject> ComicsErrors() => BI.Queue.Where(e => (string?)e["event"] == "ERRORComics").ToList();

    /// <summary>
    /// Builds a manager from id and JSON pairs. The object stays inactive until the list is full,
    /// so the manager starts with its documents in place rather than with an empty list.
    /// </summary>
    private static ComicsManager Shipped(params (string id, string json)[] documents)
    {
        var so = new SceneObject("Comics");
        so.SetActive(false);
        var manager = so.AddComponent<ComicsManager>();
        foreach (var (id, json) in documents)
            manager.bundledComics.Add(new ComicsManager.BundledComics { id = id, json = new TextAsset(id, System.Text.Encoding.UTF8.GetBytes(json)) });
        so.SetActive(true);
        return manager;
    }

    // The stored document applied as at start-up, with nothing to download.
    private static void Remote(string document)
    {
        // The state has to be current before LoadConfig runs, since that call takes the document
        // from it.
        GameState.MakeCurrent(new GameState { Udid = "d", UserId = "p", Version = CurrentBundleVersion.version, TestId = "", SavedJsonConfig = document });
        RemoteConfigManager.CONFIG_URL = "";
        RemoteConfigManager.LoadConfig();
    }

    private const string Plain = """{"frames": [], "clicks": [], "click_hints": []}""";

    [Fact]
    public void A_broken_shipped_document_is_reported_and_the_others_are_held()
    {
        using var run = new GameRun();
        // One document has frames of the wrong type and one is a list instead of an object. Each
        // costs one error, and the good ones on both sides of them keep their order.
        var manager = Shipped(("a", Plain), ("broken", """{"frames": 3}"""), ("text", "[1]"), ("b", Plain));
        Assert.Equal(["a", "b"], manager.ComicsIds);
        Assert.Equal(2, ComicsErrors().Count);
        Assert.Contains("broken", (string?)ComicsErrors()[0]["error"]);
        // Still registered: the remote document reaches it.
        Remote("""{"comics": {"r": {"frames": [], "clicks": [], "click_hints": []}}}""");
        Assert.Equal(["r"], manager.ComicsIds);
    }

    /// <summary>
    /// Each row gives the document, the ids held afterwards and the number of errors. Without a
    /// "comics" object the shipped a and b stay, with an error if the key has another type. An
    /// object replaces them even when empty. In the last row "bad" lacks frames and "y" is a
    /// number, so two errors are reported and x and b remain; the shipped a is gone.
    /// </summary>
    public static TheoryData<string, string[], int> RemoteDocuments => new()
    {
        { """{"ads": {}}""", ["a", "b"], 0 },
        { """{"comics": {}}""", [], 0 },
        { """{"comics": [1, 2]}""", ["a", "b"], 1 },
        { """{"comics": "none"}""", ["a", "b"], 1 },
        { """{"comics": {"x": {"frames": [], "clicks": [], "click_hints": []}, "bad": {"clicks": []}, "y": 3, "b": {"frames": [], "clicks": [], "click_hints": []}}}""", ["x", "b"], 2 },
    };

    [Theory]
    [MemberData(nameof(RemoteDocuments))]
    public void The_remote_comics_replace_the_shipped_ones_as_a_whole(string document, string[] held, int errors)
    {
        using var run = new GameRun();
        Remote(document);
        // Registered as it starts, the manager is given the document at once.
        var manager = Shipped(("a", Plain), ("b", Plain));
        Assert.Equal(held, manager.ComicsIds);
        Assert.Equal(errors, ComicsErrors().Count);
    }

    [Fact]
    public void A_newer_remote_document_replaces_the_comics_again()
    {
        using var run = new GameRun(false);
        var manager = Shipped(("a", Plain));
        manager.Reconfigure(ComicsFixture.Doc("""{"comics": {"one": {"frames": [], "clicks": [], "click_hints": []}}}"""));
        var one = manager.GetComics("one");
        manager.Reconfigure(ComicsFixture.Doc("""{"comics": {"one": {"frames": [{}], "clicks": [], "click_hints": []}, "two": {"frames": [], "clicks": [], "click_hints": []}}}"""));
        Assert.Equal(["one", "two"], manager.ComicsIds);
        // The same id gets a new object, so a reference taken before the second document still
        // points to the old comics.
        Assert.NotSame(one, manager.GetComics("one"));
        Assert.Single(manager.GetComics("one")!.frames);
    }

    [Fact]
    public void Load_state_drawables_follow_the_comics_and_redraw_when_it_loads()
    {
        using var f = new ComicsFixture();
        using var images = new ImageHost();
        var comics = f.Images("c", images, 0, 1);
        // Makes one object with one drawable bound to "c" and both redraw flags on; the caller's
        // action sets which answer shows it.
        SceneObject Piece<T>(Action<T> set) where T : ComicsDrawable, new()
        {
            var so = new SceneObject(typeof(T).Name, new Blobtap.Engine.UI.RectTransform());
            var d = so.AddComponent<T>();
            d.Init(new Dictionary<string, string> { [ComicsDrawable.COMICS_ID_PARAMETER] = "c" });
            d.updateOnComicsLoaded = true;
            d.updateOnComicsFailedToLoad = true;
            set(d);
            return so;
        }
        var loaded = Piece<ShowIfComicsIsLoaded>(d => d.showIfComicsIsLoaded = true);
        var notLoaded = Piece<ShowIfComicsIsLoaded>(d => d.showIfComicsIsLoaded = false);
        var loading = Piece<ShowIfComicsIsLoading>(d => d.showIfComicsIsLoading = true);
        var failed = Piece<ShowIfComicsFailedToLoad>(d => d.showIfComicsFailedToLoad = true);
        void DrawAll()
        {
            foreach (var so in new[] { loaded, notLoaded, loading, failed }) TarviMenu.DrawUI(so, false, false, true);
        }
        bool[] Shown() => [loaded.ActiveSelf, notLoaded.ActiveSelf, loading.ActiveSelf, failed.ActiveSelf];

        DrawAll();
        Assert.Equal([false, true, false, false], Shown());
        comics.Load();
        // The start of loading triggers no redraw here, so the pieces are drawn by hand once more.
        // While loading, both the "not loaded" and the "loading" piece show.
        DrawAll();
        Assert.Equal([false, true, true, false], Shown());
        // The end of the loading redraws them without anyone asking.
        Assert.True(f.Host.StepUntilReal(() => comics.state == ComicsState.Loaded));
        Assert.Equal([true, false, false, false], Shown());
    }
}
