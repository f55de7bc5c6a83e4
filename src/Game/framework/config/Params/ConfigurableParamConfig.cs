namespace Tarvi.Config;

/// <summary>Where the document carries a parameter: keys separated by full stops.</summary>
[Serializable]
public class ConfigurableParamConfig<T> where T : struct, Enum
{
    public T param;
    public string remotePath = "";

    public ConfigurableParamConfig() { }

    public ConfigurableParamConfig(T param, string remotePath)
    {
        this.param = param;
        this.remotePath = remotePath;
    }
}
