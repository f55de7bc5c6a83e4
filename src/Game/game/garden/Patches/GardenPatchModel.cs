/*
 * Gives screens a view over one record of GameState.GardenPatches, with the harvest state worked
 * out from the record on each read instead of stored. Writes to the flower, goop and timeout go
 * straight into the record, while the reward stays on the model object. GardenPatchesController
 * puts the server's answers into the record through these setters.
 */
using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product.Garden;

public enum PatchState
{
    ReadyToHarvest = 0,
    Harvesting = 1,
    DoneHarvesting = 2,
}

/// <summary>A patch as screens show it: the patch model itself, or a proxy that finds one.</summary>
public interface IGardenPatchModel : ITimeInSecondsModel, ITimestampModel, ITextModel, IModel
{
    int PatchNumber { get; }

    int FlowerOrder { get; set; }

    int AssignedGoopOrder { get; set; }

    uint Timeout { get; set; }

    PatchState State { get; }
}

/// <summary>One unlocked patch over its record in the game state (patch n at position n − 1).</summary>
public sealed class GardenPatchModel(int patchNumber) : IGardenPatchModel
{
    public readonly int patchNumber = patchNumber;
    public int reward;

    /// <summary>
    /// int.MinValue differs from a fresh reward of 0, so the first GetText call formats the text.
    /// </summary>
    private int shownReward = int.MinValue;
    private string shownRewardText = "";

    /// <summary>
    /// Looked up by position on each access, so the number must lie between 1 and the count of
    /// records.
    /// </summary>
    public GameState.GardenPatch Patch => GameState.Instance!.GardenPatches[patchNumber - 1];

    public int PatchNumber => patchNumber;

    public int FlowerOrder
    {
        get => unchecked((int)Patch.Flower);
        set => Patch.Flower = unchecked((uint)value);
    }

    public int AssignedGoopOrder
    {
        get => unchecked((int)Patch.Goop);
        set => Patch.Goop = unchecked((uint)value);
    }

    public uint Timeout
    {
        get => Patch.Timeout;
        set => Patch.Timeout = value;
    }

    public int Reward
    {
        get => reward;
        set => reward = value;
    }

    public PatchState State
    {
        get
        {
            var patch = Patch;
            // No goop means nothing is growing, whatever Timeout holds, so this test comes first.
            if (patch.Goop == 0) return PatchState.ReadyToHarvest;
            // A timeout of 0, or one above int.MaxValue, which turns negative in the cast, counts
            // as done.
            if (unchecked((int)patch.Timeout) < 1) return PatchState.DoneHarvesting;
            // With a goop assigned and a Timeout of 1000, a real time of 999 reads as Harvesting
            // and 1000 as DoneHarvesting.
            return RealUtcTime.RealTime < patch.Timeout ? PatchState.Harvesting : PatchState.DoneHarvesting;
        }
    }

    /// <summary>Seconds until the harvest is done; negative once it is.</summary>
    public int GetTimeInSeconds(int index) => unchecked((int)((long)Patch.Timeout - (long)(int)RealUtcTime.RealTime));

    public double GetTimestamp(int index) => Patch.Timeout;

    public string? GetText(int index)
    {
        if (shownReward != reward)
        {
            shownReward = reward;
            shownRewardText = reward.ToString(CultureInfo.InvariantCulture);
        }
        return shownRewardText;
    }
}
