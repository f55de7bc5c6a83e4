using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Draws another object while this one is enabled and hides it while disabled, or the other way round.</summary>
public class DrawOtherWhenEnabled : Behaviour
{
    public SceneObject? other;
    public bool drawWhenEnabled = true;

    protected override void OnEnable() => Apply(drawWhenEnabled);

    protected override void OnDisable() => Apply(!drawWhenEnabled);

    private void Apply(bool draw)
    {
        if (other is null || other.IsDestroyed) return;
        if (draw) TarviMenu.DrawUI(other, false, true, true);
        else other.SetActive(false);
    }
}
