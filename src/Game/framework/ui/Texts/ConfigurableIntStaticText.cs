using System.Globalization;
using Tarvi.Config;

namespace Tarvi.UI;

/// <summary>A remote integer, plain or grouped in thousands (1,234,567).</summary>
public class ConfigurableIntStaticText : StaticText
{
    public ConfigurableInt param = new();
    public bool isCommaDelimited;

    public override string GetText() =>
        param.Value.ToString(isCommaDelimited ? "#,0" : "D", CultureInfo.InvariantCulture);
}
