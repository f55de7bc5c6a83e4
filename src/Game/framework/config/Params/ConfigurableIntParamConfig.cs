/*
 * Binds an int parameter to the document path ConfigurationManager loads it from.
 */
namespace Tarvi.Config;

[Serializable]
public class ConfigurableIntParamConfig : ConfigurableParamConfig<IntParam>
{
    public ConfigurableIntParamConfig() { }

    public ConfigurableIntParamConfig(IntParam param, string remotePath) : base(param, remotePath) { }
}
