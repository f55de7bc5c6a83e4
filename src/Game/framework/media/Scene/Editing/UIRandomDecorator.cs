namespace Tarvi;

/// <summary>A decoration of a screen varied in the scene editor.</summary>
public class UIRandomDecorator : RandomDecoratorBase
{
}
