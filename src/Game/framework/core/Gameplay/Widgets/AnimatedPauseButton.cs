/*
 * Mirrors the pause state in the animator's "Paused" parameter. OnEnable takes the state from the
 * time scale, the engine's pause events keep it current while the button is enabled, and
 * TogglePause writes the result of its own toggle.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>A pause button whose animator shows whether play is paused.</summary>
public class AnimatedPauseButton : PauseButton
{
    private static readonly int pausedParamId = Animator.StringToHash("Paused");

    public Animator? animatorComponent;

    protected override void OnCreate()
    {
        base.OnCreate();
        animatorComponent = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        // Events raised while the button was disabled were missed, so the state is read afresh
        // before subscribing.
        SetPaused(Time.TimeScale == 0f);
        Engine.OnGamePausedEvent += OnPaused;
        Engine.OnGameUnpausedEvent += OnUnpaused;
    }

    protected override void OnDisable()
    {
        // The events are static and would otherwise keep a reference to this button and go on
        // calling it.
        Engine.OnGamePausedEvent -= OnPaused;
        Engine.OnGameUnpausedEvent -= OnUnpaused;
    }

    private void OnPaused()
    {
        if (Utilities.IsAlive(this)) SetPaused(true);
    }

    private void OnUnpaused()
    {
        if (Utilities.IsAlive(this)) SetPaused(false);
    }

    public bool IsShownPaused => animatorComponent != null && animatorComponent.GetBool(pausedParamId);

    private void SetPaused(bool paused)
    {
        if (animatorComponent != null) animatorComponent.SetBool(pausedParamId, paused);
    }

    public override bool TogglePause()
    {
        var paused = base.TogglePause();
        SetPaused(paused);
        return paused;
    }
}
