using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;

namespace Product.Content;

/// <summary>The scene the game opens on: the persistent controller, its controllers and services, and the loading screen.</summary>
public static class LoadingScene
{
    /// <summary>The tips, as text ids; tip i is shown at visit i + 1, then at random.</summary>
    public static readonly string[] Tips = { "loading_tip_0", "loading_tip_1", "loading_tip_2", "loading_tip_3", "loading_tip_4" };

    /// <summary>The loading screen stays up at least this long (scaled seconds).</summary>
    public const float MinLoadingTime = 2f;

    public static readonly Color Background = Palette.World(0).Sky;

    public static void Build(Scene scene)
    {
        var analytics = new SceneObject("Analytics");
        analytics.AddComponent<BI>();

        var canvas = UiKit.Canvas("LoadingCanvas");
        var root = canvas.Transform;
        UiKit.Fill(UiKit.Full("Background", root), Background);

        var blob = UiKit.Rect("Blob", root, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(-180, -180), new Vector2(180, 180));
        UiKit.Sprite(blob, "blob", ImageType.Simple);
        var title = UiKit.Rect("Title", root, new Vector2(0f, 0.76f), new Vector2(1f, 0.86f));
        UiKit.Label(title, "Blobtap", UiKit.TitleSize, Palette.Paper, style: FontStyle.Bold);

        var panel = UiKit.Rect("TipPanel", root, new Vector2(0.08f, 0.24f), new Vector2(0.92f, 0.42f));
        UiKit.Sprite(panel, "panel");
        var tipText = UiKit.Label(UiKit.Rect("Tip", panel, Vector2.Zero, Vector2.One, new Vector2(40, 30), new Vector2(-40, -30)), "", UiKit.BodySize, Palette.Ink);

        var bar = UiKit.Rect("ProgressBar", root, new Vector2(0.12f, 0.14f), new Vector2(0.88f, 0.14f), new Vector2(0, -28), new Vector2(0, 28));
        UiKit.Sprite(bar, "bar");
        var fill = UiKit.Fill(UiKit.Rect("Fill", bar, Vector2.Zero, Vector2.One, new Vector2(10, 10), new Vector2(-10, -10)), Palette.Affordable);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var percent = UiKit.Label(UiKit.Rect("Percent", root, new Vector2(0f, 0.07f), new Vector2(1f, 0.11f)), "", UiKit.NumberSize, Palette.Paper);

        var loading = canvas.SceneObject.AddComponent<Loading>();
        loading.loadedScene = GameScenes.Game;
        loading.loadingTipTextBox = tipText;
        loading.loadingProgressText = percent;
        loading.loadingProgressBar = fill;
        loading.minLoadingTime = MinLoadingTime;
        loading.isLandscape = false;
        loading.allowAutoRotate = true;
        loading.loadingTips.AddRange(Tips);
        // The language is chosen a few frames in, once the controllers are made.
        loading.tipWaitsForLanguage = true;

        // Created before the controller, whose creation loads the state: a state that cannot be read is told here.
        var ui = canvas.SceneObject.AddComponent<UIManager>();
        ui.canvas = canvas;

        // Before the controller: loading the state applies the stored document and starts the download on it.
        new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();

        // The game-server client lives as long as the game; the connection finds it by its tag.
        var serverApi = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG };
        serverApi.AddComponent<GameServerClient>();
        EngineObject.DontDestroyOnLoad(serverApi);

        var serverConnection = new ServerConnectionController { Name = "ServerConnectionController" };
        var controllerObject = new SceneObject("GameController");
        var controller = controllerObject.AddComponent<GameController>();
        controller.loadingScript = loading;
        controller.serviceLocator = new ServiceLocator { Name = "ServiceLocator" };
        controller.serviceLocator.services.Add(new ServiceLocator.Service { reference = serverConnection, storedType = typeof(ServerConnectionController).FullName! });
        controller.serviceLocator.services.Add(new ServiceLocator.Service { reference = new Tarvi.InAppPurchase.CurrencyModel { Name = "CurrencyModel" }, storedType = typeof(Tarvi.InAppPurchase.CurrencyModel).FullName! });
        var list = controller.scriptableObjects = GameControllers.Create(serverConnection);
        var locator = controller.serviceLocator;
        // The game's own controllers and settings are made behind the loading bar, over the first frames.
        var parameters = new BalanceParameters();
        controller.laterControllers.AddRange(new Func<IEnumerable<TarviScriptableObject>>[]
        {
            ConfigContent.CreateAll,
            () => RulesContent.CreateAll(parameters),
            () => BattleContent.CreateAll(parameters),
            () => HeroesContent.CreateAll(parameters, list),
            () => SpellsContent.CreateAll(parameters, list, locator),
            () => ArtifactsContent.CreateAll(parameters, list),
            () => SkillTreeContent.CreateAll(list),
            () => ClansContent.CreateAll(locator, parameters.clanChallengePercentBeforeKill),
            () => AchievementsContent.CreateAll(locator),
            () => QuestsContent.CreateAll(list, locator),
            () => BattleRewardsContent.CreateAll(parameters, list, locator),
            () => EquipmentContent.CreateAll(list),
            () => GardenContent.CreateAll(list, locator),
            MapContent.CreateAll,
            Store.ShopContent.CreateAll,
            () => GameTutorials.CreateAll(list),
        });
    }
}
