using Tarvi.InAppPurchase;

namespace Tarvi.UI;

/// <summary>A drawable that names a shop item; its text is the item's price.</summary>
public abstract class ShopItemModelBase : DrawableBase, ITextModel
{
    public abstract ShopItemConfig? Item { get; }

    public virtual string? GetText(int index) => Item?.GetText();
}
