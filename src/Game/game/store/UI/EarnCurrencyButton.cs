using System.Globalization;
using Blobtap.Engine;
using Tarvi.Audio;
using Tarvi.Config;
using Tarvi.UI;

namespace Tarvi.InAppPurchase.UI;

/// <summary>
/// Hands out an amount of a currency when clicked. A screen may name both in its parameters ("amount",
/// "currency"); a malformed one leaves the configured value.
/// </summary>
public class EarnCurrencyButton : Behaviour, IUIScript
{
    public Currency currency = Currency.Gems;
    public ConfigurableInt amount = new();
    public bool saveState = true;
    public bool withMultiplier;
    public AdjustableAudioClip? earnSound;

    private int? amountFromParameters;

    public int Amount => amountFromParameters ?? amount.Value;

    protected override void Awake() => GetComponent<Blobtap.Engine.UI.Button>()?.OnClick.AddListener(OnClick);

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null) return;
        if (parameters.TryGetValue("amount", out var a) && int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) amountFromParameters = parsed;
        if (parameters.TryGetValue("currency", out var c) && Enum.TryParse<Currency>(c, ignoreCase: false, out var named) && Enum.IsDefined(named)) currency = named;
    }

    public void OnClick()
    {
        CurrencyManager.EarnAmount(currency, Amount, withMultiplier);
        if (earnSound?.clip is not null) AudioManager.PlayClip(earnSound);
        if (saveState) GameStateManager.Save();
    }
}
