using Blobtap.Engine;
using Tarvi.UI;

namespace Blobtap.Scenes;

/// <summary>Asks an element's conditions again at a fixed real-time interval.</summary>
public sealed class UiLayoutsRedrawEvery : Behaviour
{
    public SceneObject? target;
    public float seconds = 1f;
    private float next;

    protected override void Update()
    {
        if (target is null || Time.RealtimeSinceStartup < next) return;
        next = Time.RealtimeSinceStartup + seconds;
        TarviMenu.DrawIfNeeded(target, false, false);
    }
}
