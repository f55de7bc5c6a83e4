/*
 * Binds a bool parameter to the document path ConfigurationManager loads it from.
 */
namespace Tarvi.Config;

[Serializable]
public class ConfigurableBoolParamConfig : ConfigurableParamConfig<BoolParam>
{
    public ConfigurableBoolParamConfig() { }

    public ConfigurableBoolParamConfig(BoolParam param, string remotePath) : base(param, remotePath) { }
}
