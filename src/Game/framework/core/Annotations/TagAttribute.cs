/*
 * Marks a field and carries one flag, false unless set by name.
 */
namespace Tarvi;

public sealed class TagAttribute : PropertyAttribute
{
    public bool UseDefaultTagFieldDrawer;
}
