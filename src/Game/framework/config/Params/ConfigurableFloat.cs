/*
 * Reads a float parameter through ConfigurationManager and adds offset to the answer, remote or
 * local.
 */
namespace Tarvi.Config;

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

    /// <summary>
    /// Invariant culture keeps the decimal separator a point, as in 1.5, whatever the device's
    /// region.
    /// </summary>
    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static implicit operator float(ConfigurableFloat p) => p.Value;
}
