namespace Tarvi.Utils;

/// <summary>A flag a handler may set and the caller reads afterwards.</summary>
public class MutableBool
{
    public bool value;

    public MutableBool(bool value = false) => this.value = value;

    public static implicit operator bool(MutableBool flag) => flag.value;
}
