/*
 * Supplies a coin amount as text on request: the popup's reward if it came with one, otherwise the
 * coins waiting in the state, either one times the multiplier.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The popup's coin amount as a text model.</summary>
public class OfflineCoinsRewardTextModelComponent : Behaviour, ITextModel, IUIScript
{
    public float multiplier = 1f;

    private BigInt amount = BigInt.ZERO;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.ContainsKey(OfflineRewardParameter.REWARD)) amount = OfflineRewardParameter.Read(parameters) * multiplier;
    }

    public string? GetText(int index)
    {
        // Looked up on demand and then kept, so a non-zero amount stays the same when the state
        // changes later.
        if (amount == BigInt.ZERO && GameState.Instance is not null) amount = GameState.OfflineReward * multiplier;
        return amount.ToString();
    }
}
