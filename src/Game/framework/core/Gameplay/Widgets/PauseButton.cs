using System.Collections;
using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi.Gameplay;

/// <summary>Pauses and resumes play, switching between the pause menu and the game menu.</summary>
public class PauseButton : SimpleButton
{
    public const float UNPAUSE_DELAY = 0.65f;

    public int clickExecutionOrder = 10;
    public string pauseMenu = nameof(Menu.PauseMenu);
    public string gameMenu = nameof(Menu.GameGuiMenu);
    public bool shouldDelayUnpause = true;

    protected override void OnCreate()
    {
        var handler = GetComponent<ButtonClickOrderHandler>() ?? SceneObject.AddComponent<ButtonClickOrderHandler>();
        handler.RegisterClickCallback(OnClick, clickExecutionOrder);
    }

    public override void OnClick() => TogglePause();

    /// <summary>True when the button has just paused the game.</summary>
    public virtual bool TogglePause()
    {
        if (Time.TimeScale == 0f)
        {
            // The wait runs on the screen manager: the button may sit on the menu that the switch removes.
            if (shouldDelayUnpause) (UIManager.Instance is { } ui ? (Behaviour)ui : this).StartCoroutine(DelayedUnpause());
            else Unpause();
            return false;
        }
        Pause();
        return true;
    }

    public virtual void Pause()
    {
        // A tab left open over the game (the button stays reachable above it) would stand over the pause menu.
        if (UIManager.Instance is { } ui && ui.CurrentMenu != pauseMenu) ui.HideAllPopups();
        UIManager.Instance?.ToggleMenuIfNotCurrent(pauseMenu, null, false);
        Engine.instance!.OnGamePaused();
    }

    public virtual void Unpause()
    {
        UIManager.Instance?.ToggleMenuIfNotCurrent(gameMenu, null, false);
        Engine.instance!.OnGameUnpaused();
    }

    private IEnumerator DelayedUnpause()
    {
        UIManager.Instance?.ToggleMenuIfNotCurrent(gameMenu, null, false);
        yield return CoroutineUtils.WaitForRealSeconds(UNPAUSE_DELAY);
        Engine.instance!.OnGameUnpaused();
    }
}
