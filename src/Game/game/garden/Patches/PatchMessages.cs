using Product.Settings;
using Tarvi;
using Tarvi.Purchasing;

namespace Product.Garden;

public interface IGardenPatchMessage
{
    int PatchNumber { get; }
}

public interface IGoopMessage
{
    int GoopOrder { get; }
}

public interface IFailableGardenPatchRequestMessage : IGardenPatchMessage, IFailableRequestMessage;

public abstract class GardenPatchMessageBase(int patch) : IGardenPatchMessage
{
    public readonly int patch = patch;

    public int PatchNumber => patch;
}

/// <summary>Granted when the garden takes the request to the server; refused while another unlock is on its way.</summary>
public sealed class RequestUnlockGardenPatchMessage(int patchNumber, int price) : GrantPurchaseRequest, IFailableGardenPatchRequestMessage
{
    public int PatchNumber { get; } = patchNumber;

    public int Price { get; } = price;

    public object GenerateSuccessResponseMessage() => new GardenPatchUnlockedMessage(PatchNumber);

    public object GenerateFailedResponseMessage() => new FailedToUnlockGardenPatchMessage(PatchNumber);
}

public sealed class RequestUnlockGardenPatchMessageGenerator : MessageGeneratorPredicateBase<RequestUnlockGardenPatchMessage>
{
    public int patchNumber;
    public int price;

    public override RequestUnlockGardenPatchMessage New() => new(patchNumber, price);
}

public sealed class RequestAssignGoopToPatchMessage(int patchNumber, int goopOrder) : IFailableGardenPatchRequestMessage, IGoopMessage
{
    public int PatchNumber { get; } = patchNumber;

    public int GoopOrder { get; } = goopOrder;

    public object GenerateSuccessResponseMessage() => new AssignedGoopToPatchMessage(PatchNumber);

    public object GenerateFailedResponseMessage() => new FailedToAssignGoopToPatchMessage(PatchNumber);
}

public sealed class RequestClaimPatchRewardMessage(int patchNumber) : IFailableGardenPatchRequestMessage
{
    public int PatchNumber { get; } = patchNumber;

    public object GenerateSuccessResponseMessage() => new ClaimedPatchRewardMessage(PatchNumber);

    public object GenerateFailedResponseMessage() => new FailedToClaimPatchRewardMessage(PatchNumber);
}

/// <summary>Granted when the garden takes the request to the server; refused while the patch's harvest is on its way.</summary>
public sealed class RequestGardenSpeedUpHarvestMessage(int patchNumber, int cost) : GrantPurchaseRequest, IFailableGardenPatchRequestMessage
{
    public int PatchNumber { get; } = patchNumber;

    public int Cost { get; } = cost;

    public object GenerateSuccessResponseMessage() => new ClaimedPatchRewardMessage(PatchNumber);

    public object GenerateFailedResponseMessage() => new FailedToClaimPatchRewardMessage(PatchNumber);
}

public sealed class GardenPatchUnlockedMessage(int patch) : GardenPatchMessageBase(patch);

public sealed class AssignedGoopToPatchMessage(int patch) : GardenPatchMessageBase(patch);

/// <summary>A harvest of the patch was claimed and paid; for a first harvest, told when its popup closes.</summary>
public sealed class ClaimedPatchRewardMessage(int patch) : GardenPatchMessageBase(patch);

public sealed class FailedToUnlockGardenPatchMessage(int patch) : GardenPatchMessageBase(patch);

public sealed class FailedToAssignGoopToPatchMessage(int patch) : GardenPatchMessageBase(patch);

public sealed class FailedToClaimPatchRewardMessage(int patch) : GardenPatchMessageBase(patch);

public sealed class GardenPatchUnlockedMessageGenerator : MessagePredicateBase<GardenPatchUnlockedMessage>;

public sealed class AssignedGoopToPatchMessageGenerator : MessagePredicateBase<AssignedGoopToPatchMessage>;

public sealed class ClaimedPatchRewardMessageGenerator : MessagePredicateBase<ClaimedPatchRewardMessage>;

public sealed class FailedToUnlockGardenPatchMessageGenerator : MessagePredicateBase<FailedToUnlockGardenPatchMessage>;

public sealed class FailedToAssignGoopToPatchMessageGenerator : MessagePredicateBase<FailedToAssignGoopToPatchMessage>;

public sealed class FailedToClaimPatchRewardMessageGenerator : MessagePredicateBase<FailedToClaimPatchRewardMessage>;

/// <summary>The harvest button's request: the patch of its patch model.</summary>
public sealed class RequestClaimPatchRewardMessageGenerator : MessageGeneratorComponent<RequestClaimPatchRewardMessage>
{
    public object? patchModel;

    public override RequestClaimPatchRewardMessage New() => new((patchModel as IGardenPatchModel)?.PatchNumber ?? 0);
}

/// <summary>A speed-up at a fixed cost: the free finish of a harvest too close to its end to cost a gem.</summary>
public sealed class RequestGardenSpeedUpHarvestMessageGenerator : MessageGeneratorPredicateBase<RequestGardenSpeedUpHarvestMessage>
{
    public int patchNumber;
    public int cost;

    public override RequestGardenSpeedUpHarvestMessage New() => new(patchNumber, cost);
}

public sealed class GardenTimerFinishedMessage
{
    public static readonly GardenTimerFinishedMessage instance = new();
}

public sealed class GardenTimerFinishedMessageGenerator : MessageGeneratorPredicateBase<GardenTimerFinishedMessage>
{
    public override GardenTimerFinishedMessage New() => GardenTimerFinishedMessage.instance;
}

/// <summary>
/// The plant button's request: the patch of its patch model (the popup's patch) and the pet of its goop
/// model (the pet chosen in the list).
/// </summary>
public sealed class RequestAssignGoopToPatchMessageGenerator : MessageGeneratorComponent<RequestAssignGoopToPatchMessage>
{
    public object? patchModel;
    public object? goopModel;

    public int PatchNumber => (patchModel as IGardenPatchModel)?.PatchNumber ?? 0;

    public int GoopOrder => (goopModel as IGoopModel)?.Order ?? 0;

    public override RequestAssignGoopToPatchMessage New() => new(PatchNumber, GoopOrder);
}
