/*
 * Binds a text parameter to the document path ConfigurationManager loads it from.
 */
namespace Tarvi.Config;

[Serializable]
public class ConfigurableStringParamConfig : ConfigurableParamConfig<StringParam>
{
    public ConfigurableStringParamConfig() { }

    public ConfigurableStringParamConfig(StringParam param, string remotePath) : base(param, remotePath) { }
}
