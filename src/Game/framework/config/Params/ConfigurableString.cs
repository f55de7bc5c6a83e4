/*
 * Reads a text parameter through ConfigurationManager and puts prefix and suffix around the
 * answer.
 */
namespace Tarvi.Config;

[Serializable]
public class ConfigurableString : ConfigurableParam<string>
{
    public StringParam param;
    public string? prefix;
    public string? suffix;

    public ConfigurableString() => staticValue = "";

    public ConfigurableString(StringParam param, string staticValue, string? prefix = null, string? suffix = null)
    {
        this.param = param;
        this.staticValue = staticValue;
        this.prefix = prefix;
        this.suffix = suffix;
    }

    /// <summary>
    /// A null prefix or suffix adds nothing, and GetString never returns null.
    /// </summary>
    public override string Value => (prefix ?? "") + ConfigurationManager.GetString(this) + (suffix ?? "");
}
