using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Passes when the stage's monsters are all killed and its boss waits, or when not.</summary>
public class DrawIfHasReachedBoss : ShouldDrawBase
{
    public bool showIfReachedBoss;

    public override bool ShouldDraw(object? message) =>
        WorldsManager.Instance?.CurrentWorld is { } world && world.HasReachedBoss == showIfReachedBoss;
}
