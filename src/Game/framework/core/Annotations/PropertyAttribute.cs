namespace Tarvi;

/// <summary>Base of the annotations that tell the editing tool how to show a field; the game never reads them.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public abstract class PropertyAttribute : Attribute
{
}
