namespace Product.Gameplay;

/// <summary>Keeps its pickup out of reach of taps until the time is up.</summary>
public class DisableCollectUntilTimeout : PickupTimeoutAction
{
    protected override void OnEnable()
    {
        base.OnEnable();
        if (pickup != null) pickup.canCollect = false;
    }

    protected override void OnTimeoutOver()
    {
        if (pickup != null) pickup.canCollect = true;
    }
}
