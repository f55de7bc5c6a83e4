namespace Product.Gameplay;

/// <summary>Collects its pickup as a fake tap when the time is up (only while it may be collected).</summary>
public class AutoCollectAfterTimeout : PickupTimeoutAction
{
    protected override void OnTimeoutOver() => pickup?.OnTap(true, false, -1f);
}
