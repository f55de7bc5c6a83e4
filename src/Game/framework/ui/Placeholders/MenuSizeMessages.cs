/*
 * Carries menu resize requests and their results between buttons, panels and listeners. A
 * generator component turns its authored fields into a message, UIResizeView acts on the request,
 * and when the move ends it dispatches the minimised or maximised message itself.
 */
namespace Tarvi.UI;

/// <summary>Asks a menu's panel to minimise or maximise.</summary>
public sealed class RequestChangeMenuSizeMessage : IMenuMessage
{
    public readonly string menu;
    public readonly bool shouldMinimize;

    public RequestChangeMenuSizeMessage(string menu, bool shouldMinimize)
    {
        this.menu = menu;
        this.shouldMinimize = shouldMinimize;
    }

    public string MenuName => menu;

    /// <summary>
    /// True makes UIResizeView minimise its panel, false makes it maximise.
    /// </summary>
    public bool ShouldMinimize => shouldMinimize;
}

/// <summary>A menu's panel finished minimising.</summary>
public sealed class MenuMinimizedMessage : IMenuMessage
{
    public readonly string menuName;

    public MenuMinimizedMessage(string menuName) => this.menuName = menuName;

    public string MenuName => menuName;
}

/// <summary>A menu's panel finished maximising.</summary>
public sealed class MenuMaximisedMessage : IMenuMessage
{
    public readonly string menuName;

    public MenuMaximisedMessage(string menuName) => this.menuName = menuName;

    public string MenuName => menuName;
}

/// <summary>Builds the resize request of a button from its two fields.</summary>
public sealed class RequestChangeMenuSizeMessageGenerator : MessageGeneratorComponent<RequestChangeMenuSizeMessage>
{
    public string menu = "";
    public bool shouldMinimize;

    /// <summary>
    /// Reads the fields at each call, so a changed field shows in the next message and leaves
    /// earlier ones as they were.
    /// </summary>
    public override RequestChangeMenuSizeMessage New() => new(menu, shouldMinimize);
}

public sealed class MenuMinimizedMessageGenerator : MessageGeneratorPredicateBase<MenuMinimizedMessage>
{
    /// <summary>
    /// UIResizeView fills its message with the name of the object directly under the canvas, so
    /// that is the spelling to use here.
    /// </summary>
    public string menuName = "";

    public override MenuMinimizedMessage New() => new(menuName);
}

public sealed class MenuMaximisedMessageGenerator : MessageGeneratorPredicateBase<MenuMaximisedMessage>
{
    public string menuName = "";

    public override MenuMaximisedMessage New() => new(menuName);
}
