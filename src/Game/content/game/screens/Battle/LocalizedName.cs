using Blobtap.Engine;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Content;

/// <summary>A name read from the localisation by id, else by its English, else that English.</summary>
public sealed class LocalizedName : ConfigAsset, ITextModel
{
    public string id = "";
    public string fallback = "";

    public string GetText(int index) => LocalizationManager.TextOr(id, fallback);
}
