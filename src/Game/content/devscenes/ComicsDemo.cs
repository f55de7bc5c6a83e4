using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Engagement.Comics;
using Tarvi.Engagement.Comics.UI;
using Tarvi.Engagement.Screencast;
using Tarvi.Gameplay;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;

namespace Product.Content;

/// <summary>
/// Comics, particles and recording on one screen, with the game paused: the shipped blob story loads its
/// pictures from the address given (a loading bar meanwhile) and plays with its click hint and next-click
/// button; a particle burst animates its first real second and freezes; developer buttons deliver a
/// broadcast's start, pause and stop, which show the recording indicator and its clock.
/// </summary>
public static class ComicsDemo
{
    public const string ComicsId = "blob-story";
    public const string DocumentPath = "Comics/" + ComicsId;
    /// <summary>Real seconds before playback starts, so a screenshot at a given frame shows a given playback time.</summary>
    public const float StartAt = 1.5f;

    /// <summary>The comics area in canvas units (reference 1080 × 1920): lower left corner and size.</summary>
    public static readonly Vector2 AreaMin = new(60, 680);
    public static readonly Vector2 AreaSize = new(960, 960);
    public static Vector2 AreaCentre => AreaMin + AreaSize / 2;

    /// <summary>The burst in world units (1 unit is 192 canvas units, the origin at the screen's centre).</summary>
    public static readonly Vector2 BurstAt = new(0f, -2.6f);

    public static void Build(Scene scene, string imagesBaseUrl)
    {
        var resources = Runtime.Current.Resources;
        RecordingIndicatorTemplate.Register(resources);
        Time.TimeScale = 0f;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Palette.World(3).Sky;

        var canvas = UiKit.Canvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasGroup>();
        var ui = canvas.SceneObject.AddComponent<UIManager>();
        ui.canvas = canvas;
        ui.CalculateCanvasSize();
        new SceneObject("Recorder").AddComponent<PlatformRecorderManager>();

        var managerObject = new SceneObject("ComicsManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<ComicsManager>();
        var document = Resources.Load<TextAsset>(DocumentPath) ?? throw new FileNotFoundException("The comics document is missing.", DocumentPath);
        managerObject.SetActive(true);
        var json = CollectionsExtensions.DictionaryFromJson(document.Text)!;
        // The pictures come from the scene's own image host.
        json["base_url"] = imagesBaseUrl;
        manager.AddComics(ComicsId, json);

        Burst();

        // Beside the screen manager's canvas: the player locks that one's input, not its own.
        // At order 0, so the frames' own canvases sort above the panel by the document's "z".
        var page = UiKit.Canvas("ComicsCanvas");
        var root = (RectTransform)page.Transform;
        UiKit.Label(UiKit.Rect("Title", root, Vector2.Zero, Vector2.Zero, new Vector2(40, 1660), new Vector2(1040, 1760)), "Comics, particles, recording", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("BurstLabel", root, Vector2.Zero, Vector2.Zero, new Vector2(40, 290), new Vector2(1040, 350)), "Game paused: the burst runs on real time for 1 s", UiKit.SmallSize, Palette.Paper);

        var area = UiKit.Rect("Comics", root, Vector2.Zero, Vector2.Zero, AreaMin, AreaMin + AreaSize);
        var back = UiKit.Sprite(area, "panel");
        back.RaycastTarget = false;
        var playerRect = UiKit.Full("Player", area);
        playerRect.SceneObject.SetActive(false);

        var frame = new SceneObject("Frame", new RectTransform());
        var frameRect = (RectTransform)frame.Transform;
        frameRect.AnchorMin = frameRect.AnchorMax = new Vector2(0.5f, 0.5f);
        frame.AddComponent<Canvas>().OverrideSorting = true;
        frame.AddComponent<RawImage>().RaycastTarget = false;
        frame.AddComponent<ComicsFrame>();
        frame.SetActive(false);
        var poolRect = UiKit.Full("Frames", playerRect);
        var pool = poolRect.SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = frame;
        pool.poolSize = 6;
        pool.increaseBy = 2;

        // Below the pictures, which draw above everything of this canvas.
        var hint = UiKit.Rect("ClickHint", playerRect, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, -100), new Vector2(-200, -10));
        UiKit.Label(hint, "Tap Next to skip ahead", UiKit.SmallSize, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        var next = Button(playerRect, "Next", new Vector2(1, 0), new Vector2(-180, -100), new Vector2(0, -10), Palette.Affordable);
        var player = playerRect.SceneObject.AddComponent<ComicsPlayer>();
        player.framesPool = pool;
        player.clickHint = hint.SceneObject;
        player.nextClickButton = next;
        player.comicsId = ComicsId;

        // The loading bar, while the pictures come.
        var loading = UiKit.Rect("Loading", area, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-300, -60), new Vector2(300, 60));
        var bar = UiKit.Rect("Bar", loading, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 36));
        UiKit.Sprite(bar, "bar").RaycastTarget = false;
        var fill = UiKit.Rect("Fill", bar, Vector2.Zero, new Vector2(0, 1));
        UiKit.Sprite(fill, "bar.fill").RaycastTarget = false;
        var status = UiKit.Label(UiKit.Rect("Label", loading, new Vector2(0, 0.5f), Vector2.One), ComicsDemoDriver.LoadingText, UiKit.SmallSize, Palette.Ink);

        var buttons = new (string label, Action click)[]
        {
            ("Start\nbroadcast", () => PlatformRecorderBridge.Instance?.OnStartBroadcasting()),
            ("Pause", () => PlatformRecorderManager.IsBroadcastingPaused = !PlatformRecorderManager.IsBroadcastingPaused),
            ("Stop\nbroadcast", () => PlatformRecorderBridge.Instance?.OnStopBroadcasting()),
            ("Burst", () => RestartBurst()),
            ("Replay", () => Replay(manager, player)),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var x = 40 + i * 204;
            var b = Button(root, buttons[i].label, Vector2.Zero, new Vector2(x, 100), new Vector2(x + 188, 250), i < 3 ? Palette.Event : Palette.ButtonFill);
            b.OnClick.AddListener(buttons[i].click);
        }

        var driver = new SceneObject("ComicsDemo").AddComponent<ComicsDemoDriver>();
        driver.manager = manager;
        driver.player = player;
        driver.loading = loading.SceneObject;
        driver.fill = fill;
        driver.status = status;
    }

    private static Button Button(RectTransform parent, string label, Vector2 anchor, Vector2 offsetMin, Vector2 offsetMax, Color fill)
    {
        var rt = UiKit.Rect(label.Replace('\n', ' '), parent, anchor, anchor, offsetMin, offsetMax);
        var image = UiKit.Sprite(rt, "panel");
        image.Color = fill;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiKit.Label(UiKit.Full("Label", rt), label, UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        return button;
    }

    private static SceneObject? burst;

    private static void Burst()
    {
        var so = new SceneObject("Burst");
        so.SetActive(false);
        so.Transform.LocalPosition = new Vector3(BurstAt, 0f);
        var ps = so.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = new MinMaxCurve(2f, 3f);
        ps.Main.StartSpeed = new MinMaxCurve(0.5f, 1.05f);
        ps.Main.StartSize = new MinMaxCurve(0.12f, 0.26f);
        ps.Main.StartColor = new MinMaxGradient(Palette.Coin, Palette.Lighten(Palette.Legendary, 0.4f));
        ps.Main.GravityModifier = 0.05f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 60f));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.1f;
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
        var extended = so.AddComponent<ExtendedParticleSystem>();
        extended.unscaledTimeAtStart = 1f;
        so.SetActive(true);
        burst = so;
    }

    private static void RestartBurst()
    {
        if (!EngineObject.IsAlive(burst)) return;
        burst.SetActive(false);
        burst.SetActive(true);
    }

    // A story that failed to load is asked for again; a loaded one plays from its start.
    private static void Replay(ComicsManager manager, ComicsPlayer player)
    {
        if (manager.GetComics(ComicsId) is not { } comics) return;
        if (comics.state == ComicsState.FailedToLoad) comics.Load();
        else if (comics.state == ComicsState.Loaded) player.ShowComics(comics);
    }
}
