using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>A coin amount: the popup's "reward" times the multiplier, else the coins waiting in the state.</summary>
public abstract class OfflineCoinsRewardTextBase : DrawableBase, IUIScript
{
    public float multiplier = 1f;

    protected BigInt amount = BigInt.ZERO;

    public BigInt Amount => amount;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.ContainsKey(OfflineRewardParameter.REWARD)) amount = OfflineRewardParameter.Read(parameters) * multiplier;
    }

    public override bool OnDraw()
    {
        if (amount == BigInt.ZERO && GameState.Instance is not null) amount = GameState.OfflineReward * multiplier;
        SetRewardText(amount);
        return base.OnDraw();
    }

    protected abstract void SetRewardText(BigInt value);
}
