/*
 * Reads an int parameter through ConfigurationManager and adds offset to the answer, remote or
 * local.
 */
namespace Tarvi.Config;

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

    /// <summary>
    /// Overflow wraps instead of throwing: int.MaxValue with offset 1 gives int.MinValue.
    /// </summary>
    public override int Value => unchecked(ConfigurationManager.GetInt(this) + offset);

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static implicit operator int(ConfigurableInt p) => p.Value;

    /// <summary>
    /// A negative value wraps, so -1 becomes 4294967295.
    /// </summary>
    public static implicit operator uint(ConfigurableInt p) => unchecked((uint)p.Value);
}
