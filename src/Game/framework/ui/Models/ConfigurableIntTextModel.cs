using System.Globalization;
using Tarvi.Config;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>A remote integer as decimal text, optionally with commas between the thousands.</summary>
public class ConfigurableIntTextModel : TarviBehaviour, ITextModel
{
    public ConfigurableInt param = new();
    public bool isCommaDelimited;

    public string? GetText(int index)
    {
        var v = param.Value;
        return isCommaDelimited ? Utilities.ToCommaDelimitedString(v) : v.ToString(CultureInfo.InvariantCulture);
    }
}
