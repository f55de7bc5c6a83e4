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
