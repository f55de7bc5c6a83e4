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

[Serializable]
public class ConfigurableBoolParamConfig : ConfigurableParamConfig<BoolParam>
{
    public ConfigurableBoolParamConfig() { }

    public ConfigurableBoolParamConfig(BoolParam param, string remotePath) : base(param, remotePath) { }
}

[Serializable]
public class ConfigurableIntParamConfig : ConfigurableParamConfig<IntParam>
{
    public ConfigurableIntParamConfig() { }

    public ConfigurableIntParamConfig(IntParam param, string remotePath) : base(param, remotePath) { }
}

[Serializable]
public class ConfigurableFloatParamConfig : ConfigurableParamConfig<FloatParam>
{
    public ConfigurableFloatParamConfig() { }

    public ConfigurableFloatParamConfig(FloatParam param, string remotePath) : base(param, remotePath) { }
}

[Serializable]
public class ConfigurableStringParamConfig : ConfigurableParamConfig<StringParam>
{
    public ConfigurableStringParamConfig() { }

    public ConfigurableStringParamConfig(StringParam param, string remotePath) : base(param, remotePath) { }
}
