using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Screens;

/// <summary>The piece a popup was opened for, named by its "EquipmentType" and "Id" parameters.</summary>
public class EquipmentInitParamsModel : EquipmentModelBase, IUIScript
{
    public const string TYPE_INIT_PARAMETER = "EquipmentType";
    public const string ID_INIT_PARAMETER = "Id";

    public Equipment? item;

    public override Equipment? Item => item;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(TYPE_INIT_PARAMETER, out var typeName)) return;
        var type = Enum.TryParse<EquipmentType>(typeName, false, out var parsed) ? parsed : 0;
        // A popup opened with a broken id shows nothing rather than failing the whole popup.
        item = parameters.TryGetValue(ID_INIT_PARAMETER, out var idText) && int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            ? InventoryManager.Instance?.GetOwnedItem(type, id)
            : null;
        var data = BI.GetDataObject();
        data["id"] = (item?.ToString() ?? "").Clamp(50);
        data["menu"] = nameof(Menu.EquipmentInfoPopup);
        BI.Event("shown", data);
    }
}
