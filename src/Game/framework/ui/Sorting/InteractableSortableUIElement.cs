namespace Tarvi.UI;

/// <summary>A sortable element that receives pointer input: the base of menus and of the game's input catcher.</summary>
public class InteractableSortableUIElement : SortableUIElement;
