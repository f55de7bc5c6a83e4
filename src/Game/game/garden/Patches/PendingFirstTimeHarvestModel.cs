/*
 * Holds first harvests in a queue and presents the one at the head as if it were a flower. Enqueue
 * stores only the flower's order, the reward and the patch number; the flower's other properties
 * are looked up in the catalogue by that order on each access. Dequeue moves every property on to
 * the next harvest at once. Check IsEmpty first: on an empty queue, Dequeue and anything that
 * reads the head throw InvalidOperationException.
 */
using System.Globalization;
using Tarvi;

namespace Product.Garden;

/// <summary>The first harvests waiting for their popup, first in first out; the popup shows the head.</summary>
public class PendingFirstTimeHarvestModel : TarviScriptableObject, IGardenFlowerModel
{
    public readonly record struct ClaimedFlower(int flowerOrder, int reward, int patchNumber);

    public readonly Queue<ClaimedFlower> claimedFlowersQueue = new();

    public void Enqueue(int flowerOrder, int reward, int patchNumber) => claimedFlowersQueue.Enqueue(new ClaimedFlower(flowerOrder, reward, patchNumber));

    /// <summary>
    /// Read what is still needed from the head before this call, or use the returned entry:
    /// afterwards Reward and PatchNumber answer for the next harvest.
    /// </summary>
    public ClaimedFlower Dequeue() => claimedFlowersQueue.Dequeue();

    public bool IsEmpty => claimedFlowersQueue.Count == 0;

    public ClaimedFlower CurrentFlower => claimedFlowersQueue.Peek();

    public int Reward => CurrentFlower.reward;

    public int PatchNumber => CurrentFlower.patchNumber;

    public GardenFlowerModel? FlowerModel => GardenFlowersCollectionModel.GetFlower(CurrentFlower.flowerOrder);

    /// <summary>
    /// Fails with the order in its message where FlowerModel would give null, so the forwarding
    /// members below need no null checks of their own.
    /// </summary>
    private GardenFlowerModel Flower => FlowerModel ?? throw new InvalidOperationException("The harvested flower " + CurrentFlower.flowerOrder + " is not in the catalogue");

    public int Order
    {
        get => CurrentFlower.flowerOrder;
        set => throw new InvalidOperationException("The order of a pending harvest is the server's");
    }

    /// <summary>
    /// This setter and those below write to the catalogue's flower, not to the queued entry.
    /// </summary>
    public int RequiredGardenLevel { get => Flower.RequiredGardenLevel; set => Flower.RequiredGardenLevel = value; }
    public int HarvestDurationInHours { get => Flower.HarvestDurationInHours; set => Flower.HarvestDurationInHours = value; }
    public int MinPoints { get => Flower.MinPoints; set => Flower.MinPoints = value; }
    public int MaxPoints { get => Flower.MaxPoints; set => Flower.MaxPoints = value; }
    public int Bond { get => Flower.Bond; set => Flower.Bond = value; }
    public float BonusValue { get => Flower.BonusValue; set => Flower.BonusValue = value; }
    public string BonusType { get => Flower.BonusType; set => Flower.BonusType = value; }
    public bool DidFindBond => Flower.DidFindBond;
    public RarityType Rarity { get => Flower.Rarity; set => Flower.Rarity = value; }
    public GameState.GardenFlowerState FlowerState { get => Flower.FlowerState; set => Flower.FlowerState = value; }

    /// <summary>
    /// Index 100 is answered here because the reward belongs to this harvest and not to the flower;
    /// a reward of 1500 reads "1500", with no group separator.
    /// </summary>
    public string? GetText(int index) => index == 100 ? Reward.ToString(CultureInfo.InvariantCulture) : Flower.GetText(index);

    public string GetSkin(int index) => Flower.GetSkin(index);

    public string GetAnimation(int index) => Flower.GetAnimation(index);

    public Blobtap.Engine.Skeletal.SkeletonDataAsset? GetSkeletonData(int index) => Flower.GetSkeletonData(index);

    public int GetTimeInSeconds(int index) => Flower.GetTimeInSeconds(index);
}
