/*
 * A marker without data: a field either carries it or not.
 */
namespace Tarvi;

public sealed class SortingLayerAttribute : PropertyAttribute
{
}
