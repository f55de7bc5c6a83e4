using System.Globalization;
using Product.Online;
using Tarvi;
using Tarvi.Collections;

namespace Product.Garden;

/// <summary>
/// Keeps the flower catalogue in step with the garden configuration, applies the first-time bonuses of the
/// claimed flowers, and raises the best stage to the garden level of the flowers the server reports.
/// </summary>
public class GardenFlowersCollectionController : TarviScriptableObject, IMessageHandler
{
    public GoopGardenModel? goopGardenModel;
    public GardenFlowerInfoModel? flowerInfoModel;

    private bool syncedInventory;
    private bool configuredFlowers;

    // The flowers whose bonus is in the parameters now: a bonus is applied once and taken back when its
    // flower leaves Claimed. The parameters are rebuilt at a prestige, which empties this.
    private readonly HashSet<int> applied = new();

    public bool IsApplied(int order) => applied.Contains(order);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        goopGardenModel ??= ServiceLocator.Find<GoopGardenModel>();
        syncedInventory = false;
        configuredFlowers = false;
        applied.Clear();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<GotGoopGardenConfigMessage>(this);
        hub.Subscribe<RequestApplyFirstTimeFlowerRewardMessage>(this);
        hub.Subscribe<RequestReapplyOnPrestigeMessage>(this);
        hub.Subscribe<RequestResetOnPrestigeMessage>(this);
        hub.Subscribe<RequestOpenFlowerInfoMessage>(this);
        hub.Subscribe<SyncedInventoryWithServerMessage>(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        ReapplyFlowerBonuses(GardenFlowersCollectionModel.AllFlowers);
        GlobalMessagesHub.Instance.Subscribe<FlowersUpdatedFromServerMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case GotGoopGardenConfigMessage config:
                Configure(config.config);
                break;
            case RequestApplyFirstTimeFlowerRewardMessage first:
                if (GardenFlowersCollectionModel.GetFlower(first.FlowerOrder) is { } flower && applied.Add(flower.order)) flower.ApplyFirstTimeBonus();
                break;
            case RequestResetOnPrestigeMessage:
                applied.Clear();
                break;
            case RequestReapplyOnPrestigeMessage:
                ReapplyFlowerBonuses(GardenFlowersCollectionModel.AllFlowers);
                break;
            case FlowersUpdatedFromServerMessage updated:
                var flowers = new List<GardenFlowerModel?>();
                foreach (var order in updated.FlowersToUpdate) flowers.Add(GardenFlowersCollectionModel.GetFlower(order));
                ReapplyFlowerBonuses(flowers);
                break;
            case RequestOpenFlowerInfoMessage open:
                flowerInfoModel?.SetFlower(open.FlowerOrder);
                break;
            case SyncedInventoryWithServerMessage:
                syncedInventory = true;
                if (configuredFlowers) VerifyMaxStage();
                break;
        }
    }

    /// <summary>Claimed flowers not applied yet get their bonus; applied ones no longer Claimed give it back.</summary>
    public void ReapplyFlowerBonuses(IEnumerable<GardenFlowerModel?> flowers)
    {
        foreach (var flower in flowers)
        {
            if (flower is null) continue;
            var claimed = flower.FlowerState == GameState.GardenFlowerState.Claimed;
            if (claimed && applied.Add(flower.order)) flower.ApplyFirstTimeBonus();
            else if (!claimed && applied.Remove(flower.order)) flower.RemoveFirstTimeBonus();
        }
    }

    public void Configure(IDictionary<string, object?> document)
    {
        if (!document.TryGetValue("flowers", out var f) || f is not IDictionary<string, object?> flowersConfig) return;
        if (!document.TryGetValue("points", out var p) || p is not IDictionary<string, object?> pointsConfig) return;
        var all = GardenFlowersCollectionModel.AllFlowers;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not { } flower) continue;
            if (flowersConfig.TryGetValue(flower.order.ToString(CultureInfo.InvariantCulture), out var c) && c is IDictionary<string, object?> flowerConfig)
                flower.Configure(flowerConfig, CalculateMinMaxPoints(flowerConfig, pointsConfig, true), CalculateMinMaxPoints(flowerConfig, pointsConfig, false));
            else
                GardenFlowersCollectionModel.RemoveFlower(flower.order);
        }
        configuredFlowers = true;
        if (syncedInventory) VerifyMaxStage();
    }

    /// <summary>A harvest's least (or most) goop points; a rarity without points pays 0.</summary>
    public static int CalculateMinMaxPoints(IDictionary<string, object?> flowerConfig, IDictionary<string, object?> pointsConfig, bool shouldCalcMin)
    {
        var rarity = flowerConfig.GetIntFromJson("rarity", 0);
        var hours = flowerConfig.GetIntFromJson("durationHours", 0);
        var level = flowerConfig.GetIntFromJson("gardenLevel", 0);
        if (!pointsConfig.TryGetValue(rarity.ToString(CultureInfo.InvariantCulture), out var r) || r is not IDictionary<string, object?> points) return 0;
        var mid = points.GetIntFromJson("pointsAtLvl1", 0) + points.GetIntFromJson("incPerLvl", 0) * (level - 1);
        var offset = points.GetIntFromJson("offset", 0);
        return unchecked(hours * (shouldCalcMin ? mid - offset : mid + offset));
    }

    /// <summary>
    /// Raises the best stage to reach the highest garden level among the flowers the player knows. Flowers
    /// of a level the configuration does not list are skipped; the stage is the one before the level's unlock.
    /// </summary>
    public void VerifyMaxStage()
    {
        var state = GameState.Instance!;
        if (GameState.GardenFlowers.Count == 0 || goopGardenModel is null) return;
        GardenFlowerModel? candidate = null;
        if (GardenFlowersCollectionModel.GetFlower(1) is { } first && goopGardenModel.GetUnlockStage(first.requiredGardenLevel) != GoopGardenModel.NotConfigured)
            candidate = first;
        foreach (var order in GameState.GardenFlowers.Keys)
        {
            if (GardenFlowersCollectionModel.GetFlower(unchecked((int)order)) is not { } flower) continue;
            if (goopGardenModel.GetUnlockStage(flower.requiredGardenLevel) == GoopGardenModel.NotConfigured) continue;
            if (candidate is null || flower.requiredGardenLevel > candidate.requiredGardenLevel) candidate = flower;
        }
        if (candidate is null) return;
        var stage = (long)goopGardenModel.GetUnlockStage(candidate.requiredGardenLevel) - 1;
        if (stage > 0 && (int)state.MaxStage < stage)
        {
            state.MaxStage = (uint)stage;
            GameStateManager.Save();
        }
    }
}
