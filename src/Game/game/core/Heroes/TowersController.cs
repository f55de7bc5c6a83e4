/*
 * Connects game events to the one TowersView: a spawned hero raises a tower, a new world repaints
 * the towers and a prestige reset hides them. OnGameAwake subscribes to the first two, and the
 * view hands itself in through SetTowersView, which adds the third. Until a view has done so,
 * spawns and colours are dropped.
 */
using Product.Settings;
using Tarvi;

namespace Product.Gameplay;

/// <summary>Grows the heroes' towers as heroes appear and colours them for every world.</summary>
public class TowersController : ScriptableSingleton<TowersController>, IMessageHandler
{
    public TowersView? towersView;
    private Action? hideAll;
    private Action? worldChanged;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        ServiceLocator.Register(this);
        GlobalMessagesHub.Instance.Subscribe<HeroSpawnedMessage>(this);
        worldChanged ??= ColorForCurrentWorld;
        WorldsManager.OnWorldChanged += worldChanged;
    }

    public void SetTowersView(TowersView view)
    {
        // The reset event is static, so the former view's handler has to go before hideAll is
        // overwritten, or the reset would still call the old view.
        if (towersView is not null && hideAll is not null) PrestigeSettings.OnPrestigeReset -= hideAll;
        towersView = view;
        hideAll = view.DeactivateAllTowers;
        PrestigeSettings.OnPrestigeReset += hideAll;
        ColorForCurrentWorld();
    }

    public void ColorTowers(TowerColor[] colors) => towersView?.ColorTowers(colors);

    public void OnMessage<T>(T message)
    {
        // A destroyed view can still be referenced here, which a plain null test would miss.
        if (message is HeroSpawnedMessage spawned && Blobtap.Engine.EngineObject.IsAlive(towersView))
            towersView!.ActivateTower(spawned.towerType, spawned.herofloor);
    }

    private void ColorForCurrentWorld()
    {
        if (WorldsManager.Instance is { worlds.Length: > 0 } manager && GameState.Instance is not null)
            ColorTowers(manager.GetWorldConfig(WorldsManager.CurrentStage).towerColors);
    }
}
