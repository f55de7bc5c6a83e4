/*
 * Supplies what the comics tests share: a local image server whose answers can be delayed or
 * refused, and a small scene with the managers, frame pool and player wired together. A test
 * registers a comics through Add or Images, whose addresses point at the server, and then observes
 * the result through the recorded event ids, the shown frames and the server's request log. Hold
 * and Release let a test stop loading halfway and look at the state in between. Both helpers own
 * resources and must be disposed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Tests.Shared;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Engagement.Comics;
using Tarvi.Engagement.Comics.UI;
using Tarvi.Json;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Comics;

/// <summary>
/// A loopback image host for comics: "pN.png" answers a small PNG, names in <see cref="Failing"/> answer 404.
/// It counts every request, and while <see cref="Hold"/> is set it keeps answers back until <see cref="Release"/>.
/// </summary>
public sealed class ImageHost : IDisposable
{
    private readonly LoopbackServer server;
    private readonly ConcurrentQueue<string> requested = new();
    private readonly List<TaskCompletionSource> held = new();
    /// <summary>
    /// Guards the list of held answers, which is filled by request handling and emptied by Release.
    /// </summary>
    private readonly object gate = new();

    public ImageHost()
    {
        server = new LoopbackServer(Answer);
    }

    public string BaseUrl => server.Url("comics/");

    public ConcurrentDictionary<string, bool> Failing { get; } = new();

    public volatile bool Hold;

    public string[] Requested => requested.ToArray();

    /// <summary>
    /// Counts repeated requests for one name, so a test can tell a reload from a reuse. The name is
    /// the last part of the path, such as "p0.png".
    /// </summary>
    public int Count(string name) => requested.Count(r => r == name);

    /// <summary>Lets every answer held so far go.</summary>
    public void Release()
    {
        lock (gate)
        {
            foreach (var t in held) t.TrySetResult();
            held.Clear();
        }
    }

    /// <summary>
    /// Makes a picture of one flat colour, 8 by 6 pixels, that depends on the seed. The products
    /// wrap at 256: seed 3 gives red 111 and green 273 - 256 = 17, with blue and alpha fixed.
    /// </summary>
    public static byte[] Png(int seed)
    {
        const int w = 8, h = 6;
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            rgba[i * 4] = (byte)(seed * 37);
            rgba[i * 4 + 1] = (byte)(seed * 91);
            rgba[i * 4 + 2] = 200;
            rgba[i * 4 + 3] = 255;
        }
        return PngWriter.Encode(rgba, w, h);
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        var name = ctx.Request.Url!.AbsolutePath.Split('/').Last();
        // Recorded before any waiting or refusal, so held and failed requests appear in the log as
        // well.
        requested.Enqueue(name);
        if (Hold)
        {
            // Continuations run asynchronously so that Release, which completes these while
            // holding the lock, does not run the rest of an answer inside it.
            var wait = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (gate) held.Add(wait);
            await wait.Task;
        }
        // Checked after the wait, so a test can still add a name to the failing ones while its
        // answer is held.
        if (Failing.ContainsKey(name) || !name.StartsWith('p'))
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        // Cuts off the leading p and the four characters of ".png": "p12.png" gives seed 12. What
        // remains must be a whole number.
        var bytes = Png(int.Parse(name[1..^4], System.Globalization.CultureInfo.InvariantCulture));
        ctx.Response.ContentType = "image/png";
        await ctx.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        // Holding is switched off first so that new requests no longer wait, then the waiting ones
        // are let go before the server is shut down.
        Hold = false;
        Release();
        server.Dispose();
    }
}

/// <summary>A fresh run with a comics manager, a screen manager whose input lock can be read, and a comics player.</summary>
public sealed class ComicsFixture : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the run exists before any
    /// scene object is made.
    /// </summary>
    private readonly GameRun run = new(false);

    public ComicsFixture(int framesInPool = 4, int poolGrowth = 2)
    {
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasGroup>();
        var ui = new SceneObject("UIManager");
        // Kept inactive while the component is added and given its canvas, so it becomes active
        // only once fully wired.
        ui.SetActive(false);
        UI = ui.AddComponent<UIManager>();
        UI.canvas = canvas;
        ui.SetActive(true);

        var managerObject = new SceneObject("ComicsManager");
        Manager = managerObject.AddComponent<ComicsManager>();

        // Beside the screen manager's canvas, as the player's own button must be.
        var playerCanvas = new SceneObject("ComicsCanvas", new RectTransform());
        playerCanvas.AddComponent<Canvas>().SortingOrder = 100;
        var playerObject = new SceneObject("ComicsPlayer", new RectTransform());
        playerObject.Transform.SetParent(playerCanvas.Transform, false);
        // The player stays inactive when the constructor ends; pool, hint and button are attached
        // and assigned before anything can switch it on.
        playerObject.SetActive(false);
        var frame = new SceneObject("Frame", new RectTransform());
        frame.AddComponent<Canvas>().OverrideSorting = true;
        frame.AddComponent<RawImage>();
        frame.AddComponent<ComicsFrame>();
        // This object is the pool's prefab, not a shown frame. It has no parent and is inactive,
        // so it is not itself visible or counted.
        frame.SetActive(false);
        var poolObject = new SceneObject("Frames", new RectTransform());
        poolObject.Transform.SetParent(playerObject.Transform, false);
        var pool = poolObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = frame;
        // A small pool and growth step let a test reach the point where more frames are needed
        // than were prepared.
        pool.poolSize = framesInPool;
        pool.increaseBy = poolGrowth;
        Hint = new SceneObject("ClickHint", new RectTransform());
        Hint.Transform.SetParent(playerObject.Transform, false);
        var next = new SceneObject("Next", new RectTransform());
        next.Transform.SetParent(playerObject.Transform, false);
        NextButton = next.AddComponent<Button>();
        Player = playerObject.AddComponent<ComicsPlayer>();
        Player.framesPool = pool;
        Player.clickHint = Hint;
        Player.nextClickButton = NextButton;
        Pool = pool;
        // These four events are static, so they are subscribed on the types and not on the
        // instances above. The lists keep the ids in the order raised, including repeats.
        ComicsPlayer.OnPlaybackStarted += id => Started.Add(id);
        ComicsPlayer.OnPlaybackOver += id => Over.Add(id);
        ComicsManager.OnComicsLoaded += id => Loaded.Add(id);
        ComicsManager.OnComicsFailedToLoad += id => Failed.Add(id);
    }

    public HeadlessHost Host => run.Host;

    public UIManager UI { get; }

    public ComicsManager Manager { get; }

    public ComicsPlayer Player { get; }

    public GameObjectPool Pool { get; }

    public SceneObject Hint { get; }

    public Button NextButton { get; }

    public List<string> Started { get; } = new();

    public List<string> Over { get; } = new();

    public List<string> Loaded { get; } = new();

    public List<string> Failed { get; } = new();

    /// <summary>
    /// Fails at once with the offending text when the parser yields null, so a mistake in a test's
    /// JSON is not taken for a fault in the comics code.
    /// </summary>
    public static JsonObject Doc(string json) => CollectionsExtensions.DictionaryFromJson(json) ?? throw new ArgumentException("Not a JSON object: " + json);

    /// <summary>
    /// Registers the document and returns the manager's own configuration object, so a test watches
    /// the same state that loading changes.
    /// </summary>
    public ComicsConfig Add(string id, string json)
    {
        Manager.AddComics(id, Doc(json));
        return Manager.GetComics(id)!;
    }

    /// <summary>A comics of n images "p0.png" … on the host, with no frames.</summary>
    public ComicsConfig Images(string id, ImageHost host, params int[] images) =>
        Add(id, $$"""{"base_url": "{{host.BaseUrl}}", "images": [{{string.Join(", ", images.Select(i => $"\"p{i}.png\""))}}], "frames": [], "clicks": [], "click_hints": []}""");

    /// <summary>
    /// Counts the active objects in the pool, since frames not in use remain there inactive.
    /// </summary>
    public int ShownFrames => Pool.Count == 0 ? 0 : Enumerable.Range(0, Pool.Count).Count(i => Pool[i].ActiveSelf);

    public bool InputLocked => UI.InputDisabled;

    public void Dispose() => run.Dispose();
}
