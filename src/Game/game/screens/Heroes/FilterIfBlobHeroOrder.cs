using Tarvi.UI;

namespace Product.Screens;

/// <summary>Lets through every message that names no hero; of the hero messages, those of one hero (or all others).</summary>
public class FilterIfBlobHeroOrder : MessagesFilterBase
{
    public object? heroModel;
    public int heroOrder;
    public bool handleIfHeroOrderMatches = true;

    public override bool ShouldHandleMessage(object message)
    {
        if (message is not IBlobHeroMessage heroMessage) return true;
        if (heroModel is IBlobHeroModel model) heroOrder = model.Order;
        return (heroOrder == heroMessage.HeroOrder) == handleIfHeroOrderMatches;
    }
}
