/*
 * A marker without data: its presence on a field is the whole message.
 */
namespace Tarvi;

public sealed class ReadOnlyAttribute : PropertyAttribute
{
}
