using Tarvi;

namespace Product;

/// <summary>The "reward" popup parameter: coins in the big number's debug form.</summary>
public static class OfflineRewardParameter
{
    public const string REWARD = "reward";

    public static Dictionary<string, string> Of(BigInt reward) => new() { [REWARD] = reward.ToDebugString() };

    /// <summary>Zero when the parameter is missing or unreadable, so a broken popup pays nothing.</summary>
    public static BigInt Read(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(REWARD, out var text)) return BigInt.ZERO;
        try
        {
            return BigInt.ParseDebugString(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            BI.Error("OfflineRewardParameter", text.Clamp(254));
            return BigInt.ZERO;
        }
    }
}
