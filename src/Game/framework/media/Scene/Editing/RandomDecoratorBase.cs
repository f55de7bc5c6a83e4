using Blobtap.Engine;

namespace Tarvi;

/// <summary>Marks a decoration that the scene editor varies; nothing happens at run time.</summary>
public abstract class RandomDecoratorBase : Component
{
}
