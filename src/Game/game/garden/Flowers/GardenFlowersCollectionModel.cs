using Blobtap.Engine;
using Tarvi;

namespace Product.Garden;

/// <summary>
/// The flower catalogue by position: the flower of order n at position n − 1. A flower the configuration
/// leaves out leaves its position empty, so the orders after it still find their own flower.
/// </summary>
public class GardenFlowersCollectionModel : TarviScriptableObject
{
    private static readonly List<GardenFlowerModel?> allFlowers = new();

    static GardenFlowersCollectionModel() => GameStatics.OnReset(allFlowers.Clear);

    public List<(RarityType rarity, Color color)> _flowerRarityColor = new();
    private Dictionary<RarityType, Color>? flowerRarityColor;

    public static IReadOnlyList<GardenFlowerModel?> AllFlowers => allFlowers;

    public IReadOnlyDictionary<RarityType, Color> FlowerRarityColors
    {
        get
        {
            if (flowerRarityColor is null)
            {
                flowerRarityColor = new Dictionary<RarityType, Color>();
                foreach (var (rarity, color) in _flowerRarityColor) flowerRarityColor.Add(rarity, color);
            }
            return flowerRarityColor;
        }
    }

    public static void RegisterFlower(GardenFlowerModel flower)
    {
        if (flower.order < 1) return;
        while (allFlowers.Count < flower.order) allFlowers.Add(null);
        allFlowers[flower.order - 1] = flower;
    }

    /// <summary>The flower of an order; none for an empty slot or an order outside the catalogue.</summary>
    public static GardenFlowerModel? GetFlower(int order) =>
        order >= 1 && order <= allFlowers.Count ? allFlowers[order - 1] : null;

    /// <summary>Empties a slot: the flower is no longer listed, configured or found by level.</summary>
    public static void RemoveFlower(int order)
    {
        if (order >= 1 && order <= allFlowers.Count) allFlowers[order - 1] = null;
    }

    public static List<GardenFlowerModel> GetFlowers(int gardenLevel)
    {
        var list = new List<GardenFlowerModel>();
        GetFlowers(gardenLevel, list);
        return list;
    }

    /// <summary>The flowers of a garden level into a list the caller keeps.</summary>
    public static void GetFlowers(int gardenLevel, List<GardenFlowerModel> into)
    {
        into.Clear();
        foreach (var flower in allFlowers)
            if (flower is not null && flower.requiredGardenLevel == gardenLevel) into.Add(flower);
    }
}

/// <summary>The flower the information panel shows; every flower member passes on to it, setters included.</summary>
public class GardenFlowerInfoModel : TarviScriptableObject, IGardenFlowerModel
{
    public IGardenFlowerModel? flowerModel;

    public void SetFlower(int order) => flowerModel = GardenFlowersCollectionModel.GetFlower(order);

    public int Order { get => flowerModel?.Order ?? 0; set { if (flowerModel is { } f) f.Order = value; } }
    public int RequiredGardenLevel { get => flowerModel?.RequiredGardenLevel ?? 0; set { if (flowerModel is { } f) f.RequiredGardenLevel = value; } }
    public int HarvestDurationInHours { get => flowerModel?.HarvestDurationInHours ?? 0; set { if (flowerModel is { } f) f.HarvestDurationInHours = value; } }
    public int MinPoints { get => flowerModel?.MinPoints ?? 0; set { if (flowerModel is { } f) f.MinPoints = value; } }
    public int MaxPoints { get => flowerModel?.MaxPoints ?? 0; set { if (flowerModel is { } f) f.MaxPoints = value; } }
    public int Bond { get => flowerModel?.Bond ?? 0; set { if (flowerModel is { } f) f.Bond = value; } }
    public float BonusValue { get => flowerModel?.BonusValue ?? 0f; set { if (flowerModel is { } f) f.BonusValue = value; } }
    public string BonusType { get => flowerModel?.BonusType ?? ""; set { if (flowerModel is { } f) f.BonusType = value; } }
    public bool DidFindBond => flowerModel?.DidFindBond ?? false;
    public RarityType Rarity { get => flowerModel?.Rarity ?? RarityType.Common; set { if (flowerModel is { } f) f.Rarity = value; } }

    public GameState.GardenFlowerState FlowerState
    {
        get => flowerModel?.FlowerState ?? GameState.GardenFlowerState.Locked;
        set { if (flowerModel is { } f) f.FlowerState = value; }
    }

    public string? GetText(int index) => flowerModel?.GetText(index) ?? "";

    public int GetTimeInSeconds(int index) => flowerModel?.GetTimeInSeconds(index) ?? 0;

    public string GetSkin(int index) => flowerModel?.GetSkin(index) ?? "";

    public string GetAnimation(int index) => flowerModel?.GetAnimation(index) ?? "";

    public Blobtap.Engine.Skeletal.SkeletonDataAsset? GetSkeletonData(int index) => flowerModel?.GetSkeletonData(index);
}
