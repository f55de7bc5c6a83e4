using Tarvi.UI;

namespace Tarvi.InAppPurchase.UI;

/// <summary>
/// Drawn while any (or none) of its products is owned; an empty list draws by the flag alone. A purchase of
/// one of its products asks again at once, so the screen changes without being reopened.
/// </summary>
public class ShowIfIAPOwnedUI : DrawableBase, IUIScript
{
    public bool showIfAnyOwned = true;
    public List<string> comTarviGames = new();
    public string comTarviGameParameterName = "";

    private Action<string>? onItemPurchased;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || comTarviGameParameterName.Length == 0 || !parameters.TryGetValue(comTarviGameParameterName, out var id)) return;
        if (comTarviGames.Count == 0) comTarviGames.Add(id);
        else comTarviGames[0] = id;
    }

    public override bool ShouldDraw()
    {
        // Held once, however often it is asked.
        onItemPurchased ??= OnItemPurchased;
        IAP.OnItemPurchased -= onItemPurchased;
        IAP.OnItemPurchased += onItemPurchased;
        if (!base.ShouldDraw()) return false;
        if (comTarviGames.Count == 0 || comTarviGames[0].Length == 0) return showIfAnyOwned;
        return IAP.IsAnyOwned(comTarviGames) == showIfAnyOwned;
    }

    public void OnItemPurchased(string id)
    {
        if (!IsDestroyed && comTarviGames.Contains(id)) CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        if (onItemPurchased is not null) IAP.OnItemPurchased -= onItemPurchased;
        base.OnDestroy();
    }
}
