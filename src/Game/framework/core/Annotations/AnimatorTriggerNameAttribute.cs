/*
 * Tags a field with another field's name, stored as given and unchecked.
 */
namespace Tarvi;

public sealed class AnimatorTriggerNameAttribute : PropertyAttribute
{
    public readonly string animatorFieldName;

    public AnimatorTriggerNameAttribute(string animatorFieldName) => this.animatorFieldName = animatorFieldName;
}
