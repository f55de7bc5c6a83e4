/*
 * Records which source field decides whether a field is hidden, with two flags; it only stores
 * values and evaluates no condition itself.
 */
namespace Tarvi;

public sealed class ConditionalHideAttribute : PropertyAttribute
{
    public string ConditionalSourceField = "";
    public string ConditionalSourceField2 = "";
    public bool HideInInspector;
    public bool Inverse;

    public ConditionalHideAttribute(string conditionalSourceField)
    {
        ConditionalSourceField = conditionalSourceField;
    }

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
    }

    /// <summary>
    /// The second source field has no constructor parameter, so it is set as a named argument in
    /// the attribute.
    /// </summary>
    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector, bool inverse)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public ConditionalHideAttribute(bool hideInInspector)
    {
        HideInInspector = hideInInspector;
    }
}
