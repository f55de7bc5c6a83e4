namespace Tarvi;

/// <summary>A decoration of the world varied in the scene editor.</summary>
public class RandomDecorator : RandomDecoratorBase
{
}
