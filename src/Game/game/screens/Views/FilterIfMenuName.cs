using Tarvi.UI;

namespace Product.Screens;

/// <summary>Lets every message through that names no menu; of the menu messages, those of the named menu (or all others).</summary>
public class FilterIfMenuName : MessagesFilterBase
{
    public string menuName = "";
    public bool handleIfMenuNameMatches = true;

    public override bool ShouldHandleMessage(object message) =>
        message is not IMenuMessage menu || (menu.MenuName == menuName) == handleIfMenuNameMatches;
}
