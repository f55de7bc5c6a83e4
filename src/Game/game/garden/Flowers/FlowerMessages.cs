using Tarvi;

namespace Product.Garden;

public interface IGardenFlowerMessage
{
    int FlowerOrder { get; }
}

public interface IGardenCollectionMessage
{
    int GardenLevel { get; }
}

/// <summary>The server found the bond of the flower growing in a patch.</summary>
public sealed class FlowerBondDiscoveredMessage(int flowerOrder) : IGardenFlowerMessage
{
    public int FlowerOrder { get; } = flowerOrder;
}

public sealed class FlowerBondDiscoveredMessageGenerator : MessagePredicateBase<FlowerBondDiscoveredMessage>;

/// <summary>Apply a flower's first-time bonus: its first harvest was just claimed.</summary>
public sealed class RequestApplyFirstTimeFlowerRewardMessage(int flowerOrder) : IGardenFlowerMessage
{
    public int FlowerOrder { get; } = flowerOrder;
}

public sealed class RequestApplyFirstTimeFlowerRewardMessageGenerator : MessageGeneratorPredicateBase<RequestApplyFirstTimeFlowerRewardMessage>
{
    public int flowerOrder;

    public override RequestApplyFirstTimeFlowerRewardMessage New() => new(flowerOrder);
}

/// <summary>The inventory sync changed the state of these flowers.</summary>
public sealed class FlowersUpdatedFromServerMessage(List<int> flowersToUpdate)
{
    public List<int> FlowersToUpdate { get; } = flowersToUpdate;
}

public sealed class FlowersUpdatedFromServerMessageGenerator : MessagePredicateBase<FlowersUpdatedFromServerMessage>;

public sealed class RequestOpenFlowerInfoMessage(int flowerOrder) : IGardenFlowerMessage
{
    public int FlowerOrder { get; } = flowerOrder;
}

public sealed class RequestCloseFlowerInfoMessage
{
    public static readonly RequestCloseFlowerInfoMessage instance = new();
}

public sealed class RequestShowGardenCollectionMessage(int gardenLevel) : IGardenCollectionMessage
{
    public int GardenLevel { get; } = gardenLevel;
}

public sealed class ShowGardenCollectionMessage(int gardenLevel) : IGardenCollectionMessage
{
    public int GardenLevel { get; } = gardenLevel;
}

public sealed class ShowGardenCollectionMessageGenerator : MessageGeneratorPredicateBase<ShowGardenCollectionMessage>
{
    public int gardenLevel;

    public override ShowGardenCollectionMessage New() => new(gardenLevel);
}

public sealed class RequestCloseFlowerInfoMessageGenerator : MessageGeneratorPredicateNoParameters<RequestCloseFlowerInfoMessage>;

/// <summary>A flower button's request: the order of its flower model, else its own order.</summary>
public sealed class RequestOpenFlowerInfoMessageGenerator : MessageGeneratorPredicateComponent<RequestOpenFlowerInfoMessage>
{
    public object? flowerModel;
    public int flowerOrder;

    public override RequestOpenFlowerInfoMessage New() => new(flowerModel is IGardenFlowerModel flower ? flower.Order : flowerOrder);
}

/// <summary>A paging button's request: the level one above or one below the shown one, unbounded.</summary>
public sealed class RequestShowGardenCollectionMessageGenerator : MessageGeneratorPredicateComponent<RequestShowGardenCollectionMessage>
{
    public IGardenLevelModel? collectionModel;
    public bool shouldShowNextLevel;

    public override RequestShowGardenCollectionMessage New() =>
        new((collectionModel?.GardenLevel ?? 0) + (shouldShowNextLevel ? 1 : -1));
}
