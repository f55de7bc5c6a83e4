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
    private BigInt.CompactBigInt shownText;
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
        var next = shownCoins + step;
        // A step lost to the big number's precision would leave the counter short of the balance for ever.
        SetCoins(step >= gap || next <= shownCoins ? balance : next);
    }

    private void SetCoins(BigInt value)
    {
        shownCoins = value;
        // The counter moves every frame while it closes in; its text changes only with the compact form.
        var compact = new BigInt.CompactBigInt(value);
        if (coinsText && compact == shownText) return;
        shownText = compact;
        coinsText = true;
        if (coinText == null) return;
        // Written into the text's own buffer: the counter shows a new number every few frames while it counts.
        Span<char> chars = stackalloc char[BigInt.MaxTextLength];
        coinText.SetChars(chars[..value.WriteText(chars)]);
    }

    private bool coinsText;
}
