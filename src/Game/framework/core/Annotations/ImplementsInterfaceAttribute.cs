/*
 * Carries a list of interface types, checked before it is stored, so one class or struct among
 * them throws.
 */
namespace Tarvi;

public sealed class ImplementsInterfaceAttribute : PropertyAttribute
{
    public readonly Type[] interfaces;

    public ImplementsInterfaceAttribute(params Type[] interfaces)
    {
        foreach (var t in interfaces)
        {
            if (!t.IsInterface) throw new ArgumentException(t.Name + " is not an interface");
        }
        this.interfaces = interfaces;
    }
}
