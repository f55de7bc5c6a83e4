/*
 * Reads a bool parameter through ConfigurationManager and flips the answer, remote or local, when
 * negate is set.
 */
namespace Tarvi.Config;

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

    /// <summary>
    /// With negate set, true ^ true gives false.
    /// </summary>
    public override bool Value => ConfigurationManager.GetBool(this) ^ negate;

    public static implicit operator bool(ConfigurableBool p) => p.Value;
}
