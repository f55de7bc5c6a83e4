namespace Tarvi.UI;

/// <summary>A message about one menu.</summary>
public interface IMenuMessage
{
    string MenuName { get; }
}

/// <summary>An element of a menu finished moving out.</summary>
public sealed class MenuFinishedMovingOutMessage : IMenuMessage
{
    public string menu;

    public MenuFinishedMovingOutMessage(string menu) => this.menu = menu;

    public string MenuName => menu;
}

public sealed class MenuFinishedMovingOutMessageGenerator : MessageGeneratorPredicateBase<MenuFinishedMovingOutMessage>
{
    public string menu = "";

    public override MenuFinishedMovingOutMessage New() => new(menu);
}

/// <summary>The root controller of menu templates.</summary>
public class MenuController : RootUIController
{
    public override void OnMessage<T>(T message) => base.OnMessage(message);
}
