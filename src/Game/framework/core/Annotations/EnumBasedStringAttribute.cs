/*
 * Turns an enum type into an array of its member names on construction; a type that is no enum
 * throws.
 */
namespace Tarvi;

public sealed class EnumBasedStringAttribute : PropertyAttribute
{
    public readonly string[] stringValues;

    public EnumBasedStringAttribute(Type enumType)
    {
        if (!enumType.IsEnum) throw new ArgumentException("T must be an enumerated type");
        stringValues = Enum.GetValues(enumType).Cast<object>().Select(v => Enum.GetName(enumType, v) ?? "").ToArray();
    }
}
