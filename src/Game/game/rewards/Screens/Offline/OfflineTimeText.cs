using Tarvi.UI;

namespace Product;

/// <summary>The whole time away, also the part past the paid limit.</summary>
public class OfflineTimeText : StaticTimeText
{
    public override int GetTimeInSeconds(int index) => (int)(OfflineTimeCalculator.Instance?.FullTimeOffline ?? 0);
}
