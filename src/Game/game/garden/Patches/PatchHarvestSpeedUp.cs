namespace Product.Garden;

/// <summary>The gem price of ending a harvest now: 10 gems per remaining hour, pro rata, truncated.</summary>
public static class PatchHarvestSpeedUp
{
    public const int SPEED_UP_PRICE_PER_HOUR = 10;

    /// <summary>
    /// The price for this many seconds left. A harvest already done costs nothing: the price is never
    /// below 0, so no negative cost reaches the gems paid to the server.
    /// </summary>
    public static int Price(int secondsLeft)
    {
        if (secondsLeft <= 0) return 0;
        var hours = secondsLeft / 3600;
        var rest = secondsLeft - 3600 * hours;
        return (int)((float)rest / 3600f * SPEED_UP_PRICE_PER_HOUR + (float)(SPEED_UP_PRICE_PER_HOUR * hours));
    }
}
