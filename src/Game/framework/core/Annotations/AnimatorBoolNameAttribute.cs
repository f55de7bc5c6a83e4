/*
 * Marks a field with another field's name, stored as given and unchecked.
 */
namespace Tarvi;

public sealed class AnimatorBoolNameAttribute : PropertyAttribute
{
    public readonly string animatorFieldName;

    public AnimatorBoolNameAttribute(string animatorFieldName) => this.animatorFieldName = animatorFieldName;
}
