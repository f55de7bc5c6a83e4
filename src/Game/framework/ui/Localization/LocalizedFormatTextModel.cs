using System.Globalization;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>
/// A whole line in the selected language with models' texts put into its places: the format is the
/// translation of the id (without one, of the row with that English), else the English given, so a
/// right-to-left line keeps its words around the values.
/// </summary>
public class LocalizedFormatTextModel : TarviBehaviour, ITextModel
{
    public string id = "";
    public string english = "";
    public ConcatenatedItem[] values = Array.Empty<ConcatenatedItem>();
    private object?[] arguments = Array.Empty<object?>();

    public string? GetText(int index)
    {
        if (arguments.Length != values.Length) arguments = new object?[values.Length];
        for (var i = 0; i < values.Length; i++)
            arguments[i] = values[i].textModel is { } model ? model.GetText(values[i].index) : values[i].text;
        var format = id.Length > 0 ? LocalizationManager.TextOr(id, english) : LocalizationManager.InSelectedLanguage(english);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException e)
        {
            // A table's broken line must not break the screen: the English one is shown.
            BI.Error("LocalizedFormatTextModel", e.Message + " in " + id);
            return string.Format(CultureInfo.InvariantCulture, english, arguments);
        }
    }
}
