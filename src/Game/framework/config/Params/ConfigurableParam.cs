namespace Tarvi.Config;

/// <summary>A handle on one remote parameter with its own local value; reading it applies its adjustment.</summary>
[Serializable]
public abstract class ConfigurableParam<T>
{
    public T staticValue = default!;

    public abstract T Value { get; }

    public override string ToString() => Value?.ToString() ?? "";

    public static implicit operator string(ConfigurableParam<T> param) => param.ToString();
}

[Serializable]
public class ConfigurableBool : ConfigurableParam<bool>
{
    public BoolParam param;
    public bool negate;

    public ConfigurableBool() { }

    public ConfigurableBool(BoolParam param, bool staticValue, bool negate = false)
    {
        this.param = param;
        this.staticValue = staticValue;
        this.negate = negate;
    }

    public override bool Value => ConfigurationManager.GetBool(this) ^ negate;

    public static implicit operator bool(ConfigurableBool p) => p.Value;
}

[Serializable]
public class ConfigurableInt : ConfigurableParam<int>
{
    public IntParam param;
    public int offset;

    public ConfigurableInt() { }

    public ConfigurableInt(IntParam param, int staticValue, int offset = 0)
    {
        this.param = param;
        this.staticValue = staticValue;
        this.offset = offset;
    }

    public override int Value => unchecked(ConfigurationManager.GetInt(this) + offset);

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static implicit operator int(ConfigurableInt p) => p.Value;

    public static implicit operator uint(ConfigurableInt p) => unchecked((uint)p.Value);
}

[Serializable]
public class ConfigurableFloat : ConfigurableParam<float>
{
    public FloatParam param;
    public float offset;

    public ConfigurableFloat() { }

    public ConfigurableFloat(FloatParam param, float staticValue, float offset = 0f)
    {
        this.param = param;
        this.staticValue = staticValue;
        this.offset = offset;
    }

    public override float Value => ConfigurationManager.GetFloat(this) + offset;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static implicit operator float(ConfigurableFloat p) => p.Value;
}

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

    public override string Value => (prefix ?? "") + ConfigurationManager.GetString(this) + (suffix ?? "");
}
