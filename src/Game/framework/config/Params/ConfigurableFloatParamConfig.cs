/*
 * Binds a float parameter to the document path ConfigurationManager loads its number from.
 */
namespace Tarvi.Config;

[Serializable]
public class ConfigurableFloatParamConfig : ConfigurableParamConfig<FloatParam>
{
    public ConfigurableFloatParamConfig() { }

    public ConfigurableFloatParamConfig(FloatParam param, string remotePath) : base(param, remotePath) { }
}
