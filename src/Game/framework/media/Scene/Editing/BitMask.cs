namespace Tarvi;

/// <summary>Marks a field edited as a bit mask of an enumeration.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BitMask : Attribute
{
    public readonly Type propType;

    public BitMask(Type propType) => this.propType = propType;
}
