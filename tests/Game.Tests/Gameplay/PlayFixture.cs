using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Gameplay;

/// <summary>An engine whose base start a test runs by hand.</summary>
public sealed class TestEngine : Tarvi.Gameplay.Engine
{
    public void RunBaseStart() => BaseStart();
}

public sealed class TestGame : Tarvi.Gameplay.Game;

/// <summary>
/// A one-scene play: a loaded game controller, the layered time controller, an engine, a game and the
/// screen manager with the game's own menu templates.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    private readonly GameRun run = new();

    public PlayFixture(bool canPauseGame = true, bool exitOnBackButtonFromGame = false, bool baseStart = true)
    {
        Menus.Register(Host.Runtime.Resources);
        Host.Runtime.Scenes.Register("play", _ =>
        {
            new SceneObject("GameController").AddComponent<GameController>().scriptableObjects = new();
            Time = new SceneObject("Time").AddComponent<LayeredTimeController>();
            Time.layers.Add(new LayeredTimeController.TimeLayer());
            Time.layers.Add(new LayeredTimeController.TimeLayer());
            Engine = new SceneObject("Engine").AddComponent<TestEngine>();
            Engine.canPauseGame = canPauseGame;
            Engine.exitOnBackButtonFromGame = exitOnBackButtonFromGame;
            Game = new SceneObject("Game").AddComponent<TestGame>();
            var canvas = new SceneObject("UI", new RectTransform());
            canvas.AddComponent<Canvas>();
            Group = canvas.AddComponent<CanvasGroup>();
            UI = canvas.AddComponent<UIManager>();
            UI.canvas = canvas.GetComponent<Canvas>();
            UI.rootMenus.Add(nameof(Menu.GameGuiMenu));
        });
        Host.Runtime.Scenes.Load("play");
        Host.Step();
        if (baseStart)
        {
            // As the game's engine does: the base start, then a new game.
            Engine.RunBaseStart();
            Game.StartNewGame();
            Host.Step();
        }
    }

    public HeadlessHost Host => run.Host;

    public TestEngine Engine { get; private set; } = null!;

    public TestGame Game { get; private set; } = null!;

    public LayeredTimeController Time { get; private set; } = null!;

    public UIManager UI { get; private set; } = null!;

    public CanvasGroup Group { get; private set; } = null!;

    public PauseButton? PauseButtonOnScreen => UI.SceneObject.GetComponentInChildren<PauseButton>();

    public void Dispose() => run.Dispose();
}
