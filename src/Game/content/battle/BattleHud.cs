using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The battle's coin counter, counting up to the balance; the text changes only when its value does.
/// </summary>
public sealed class BattleHud : Behaviour
{
    public Text? coinText;

    /// <summary>How fast the counter closes on the balance: a share of the gap each second.</summary>
    public float countUpRate = 8f;

    private BigInt shownCoins;
    private bool coinsShown;

    public BigInt ShownCoins => shownCoins;

    protected override void Update()
    {
        if (GameState.Instance is null) return;
        UpdateCoins();
    }

    private void UpdateCoins()
    {
        var balance = GameCurrencyManager.Coins;
        if (!coinsShown)
        {
            coinsShown = true;
            SetCoins(balance);
            return;
        }
        if (balance == shownCoins) return;
        if (balance < shownCoins)
        {
            SetCoins(balance);
            return;
        }
        var gap = balance - shownCoins;
        var step = gap.MultiplyAndRound(MathF.Min(1f, Time.DeltaTime * countUpRate), RoundingMethod.Ceil);
        SetCoins(step >= gap ? balance : shownCoins + step);
    }

    private void SetCoins(BigInt value)
    {
        shownCoins = value;
        if (coinText != null) coinText.Value = value.ToString();
    }
}
