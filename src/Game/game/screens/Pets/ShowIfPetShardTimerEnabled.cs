using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while (the free pet-shard timer runs) equals <see cref="showWhenEnabled"/>; waits for it while it does not.</summary>
public class ShowIfPetShardTimerEnabled : DrawableBase
{
    public bool showWhenEnabled;

    private Action? enabled;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || FreePetShardTimer.Instance is not { } timer) return false;
        if (timer.IsTimerEnabled) return showWhenEnabled;
        enabled ??= CheckShouldDrawAgain;
        FreePetShardTimer.OnTimerEnabled -= enabled;
        FreePetShardTimer.OnTimerEnabled += enabled;
        return !showWhenEnabled;
    }

    protected override void OnDestroy()
    {
        if (enabled is not null) FreePetShardTimer.OnTimerEnabled -= enabled;
    }
}
