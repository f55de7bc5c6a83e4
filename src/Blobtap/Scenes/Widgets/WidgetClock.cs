using Blobtap.Engine;
using Tarvi.UI;

namespace Blobtap.Scenes.Widgets;

/// <summary>A clock of the time spent on the screen, counting from when it was first shown.</summary>
public sealed class WidgetClock : CountUpText
{
    private float start = -1f;

    public bool Paused => !isTicking;

    protected override void Start()
    {
        start = Time.RealtimeSinceStartup;
        ResetCounter();
    }

    public override float GetStartTime() => start < 0f ? Time.RealtimeSinceStartup : start;

    public void TogglePause() => PauseTimer(isTicking);
}
