using System.Globalization;
using Product.InAppPurchase;
using Tarvi.UI;

namespace Tarvi.InAppPurchase.UI;

/// <summary>How much more a larger gem pack gives for the money, in whole percent (no sign).</summary>
public class GemsPackValueDiscountTextModel : ITextModel
{
    public IIAPRewardModel? basePack;
    public IIAPRewardModel? largerPack;

    public int ValueIncreasePrecentage => basePack is null || largerPack is null ? 0
        : IAPPrices.ValueIncreasePercentage(basePack.GetDefaultPriceInUSD(), basePack.GetGems(), largerPack.GetDefaultPriceInUSD(), largerPack.GetGems());

    public string? GetText(int index) => ValueIncreasePrecentage.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Drawn while any (or none) of its products is owned; an empty list draws by the flag alone.</summary>
public class ShowIfIAPOwnedUI : ShouldDrawBase, IUIScript
{
    public bool showIfAnyOwned = true;
    public List<string> comTarviGames = new();
    public string comTarviGameParameterName = "";

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || comTarviGameParameterName.Length == 0 || !parameters.TryGetValue(comTarviGameParameterName, out var id)) return;
        if (comTarviGames.Count == 0) comTarviGames.Add(id);
        else comTarviGames[0] = id;
    }

    public override bool ShouldDraw(object? message)
    {
        if (comTarviGames.Count == 0 || comTarviGames[0].Length == 0) return showIfAnyOwned;
        return IAP.IsAnyOwned(comTarviGames) == showIfAnyOwned;
    }
}
