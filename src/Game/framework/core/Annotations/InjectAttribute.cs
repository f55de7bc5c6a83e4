/*
 * Carries an injection type and an optional name, both stored as given without checks.
 */
namespace Tarvi;

public sealed class InjectAttribute : PropertyAttribute
{
    public readonly InjectionType injectionType;
    public readonly string? name;

    public InjectAttribute(InjectionType injectionType, string? name = null)
    {
        this.injectionType = injectionType;
        this.name = name;
    }
}
