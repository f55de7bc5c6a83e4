using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The pet a popup was opened for, named by its "Pet" parameter (a pet order).</summary>
public class PetShardInitParamsModel : PetShardModelBase, IUIScript
{
    public const string PET_INIT_PARAMETER = "Pet";

    public PetShardSettings? settings;

    public override PetShardSettings? PetShard => settings;

    /// <summary>A value that is not a number keeps the pet shown and is reported, rather than failing the popup.</summary>
    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(PET_INIT_PARAMETER, out var value)) return;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var order))
        {
            BI.Error("PetParameter", value.Clamp(200));
            return;
        }
        var previous = settings;
        settings = PetShardSettings.GetShard(order);
        RaisePetShardReplaced(previous);
    }
}
