using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The scene of play: its controller, the time controller, the engine and game with the battlefield, the audio and the screen manager.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        new SceneObject("GameController").AddComponent<GameController>();

        var time = new SceneObject("TimeController").AddComponent<LayeredTimeController>();
        time.timeScaleLerpAmount = 0.2f;
        // Layer 0 for slow motion until a value is reached, layer 1 for short timed effects above it.
        time.layers.Add(new LayeredTimeController.TimeLayer());
        time.layers.Add(new LayeredTimeController.TimeLayer());

        new SceneObject("Engine").AddComponent<GameEngine>();
        var game = new SceneObject("Game");
        game.AddComponent<GameImpl>().storyTemplate = StoryTemplate.Path;
        BattleScene.Build(game);
        new SceneObject("BigIntCurrencyPickupsManager").AddComponent<BigIntCurrencyPickupsManager>();
        new SceneObject("MissionsManager").AddComponent<MissionsManager>();
        AudioContent.Build(null, AudioContent.GamePairs());
        AudioContent.SpellSounds();
        // Held from the shipped document and the remote key "comics"; the game itself never shows one.
        var comics = new SceneObject("ComicsManager");
        comics.SetActive(false);
        comics.AddComponent<Tarvi.Engagement.Comics.ComicsManager>().bundledComics.Add(new() { id = ComicsDemo.ComicsId, json = Resources.Load<TextAsset>(ComicsDemo.DocumentPath) });
        comics.SetActive(true);

        // Named "Canvas": a sliding element reports the screen it belongs to by the child of the canvas above it.
        var canvas = UiKit.Canvas("Canvas");
        canvas.SceneObject.AddComponent<Blobtap.Engine.UI.CanvasGroup>();
        var ui = canvas.SceneObject.AddComponent<UIManager>();
        // The interstitial rules live beside the screen manager, as long as it does.
        canvas.SceneObject.AddComponent<Product.Advertising.GameInterstitialPopups>().popups = [Product.Advertising.GameInterstitialPopups.StaticAdRule()];
        // What opens by itself over the battle waits out a boss fight, as the interstitials do: its timer runs on under a popup.
        TapBurst.HoldBack = () => ui.CurrentMenu == nameof(Menu.GameGuiMenu) && Product.Advertising.GameInterstitialPopups.IsBossFight;
        ui.canvas = canvas;
        ui.currentMenu = nameof(Menu.GameGuiMenu);
        ui.rootMenus.Add(nameof(Menu.GameGuiMenu));
        ui.CalculateCanvasSize();
        // The screens that first open in the middle of a battle are made at the load instead.
        canvas.SceneObject.AddComponent<Product.Screens.ScreensPrebuild>().menus =
            [Product.Settings.GachaSettings.GachaMenu, nameof(Menu.HavingFunPopup), Tarvi.UI.InterstitialPopups.STATIC_AD_POPUP];
        var mvc = new SceneObject("MVCUIManager").AddComponent<MVCUIManager>();
        mvc.canvas = canvas;
        var input = UiKit.Full("GameInput", canvas.Transform).SceneObject.AddComponent<GameInputCapture>();
        // Behind every screen.
        input.SortingOrder = -10;
        BattleHudTemplate.Transition((RectTransform)canvas.Transform, null);
        ButtonClicks.Compose(canvas.SceneObject);
        // Pushed extras (a popup, the offer wall) are handled here; the push tag names the game's players.
        var remote = new SceneObject("RemoteCommunicationManager");
        remote.AddComponent<Product.Online.RemoteCommunicationManager>();
        remote.AddComponent<Product.Online.PushNotificationsManager>().addTagOnStart = "player";
    }
}
