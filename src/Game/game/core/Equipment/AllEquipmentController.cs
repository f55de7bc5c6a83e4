using Tarvi;

namespace Product.Settings;

/// <summary>Raises the inventory capacity tier by tier, once the gems are paid, and moves the offer on.</summary>
public class AllEquipmentController : ScriptableSingleton<AllEquipmentController>, IMessageHandler
{
    public NextEquipmentCapacityTierModel? nextCapacityTier;
    public AllEquipmentSettingsModel? allEquipmentModel;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Subscribe<RequestIncreaseEquipmentCapacityMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<EquipmentCapacityIncreasedMessage>(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        allEquipmentModel = ServiceLocator.Find<AllEquipmentSettingsModel>();
        SetNextCapacityTier();
    }

    /// <summary>The tier after the one the capacity equals (the last stays the last); an odd capacity keeps the offer.</summary>
    public void SetNextCapacityTier()
    {
        if (allEquipmentModel is not { } model || nextCapacityTier is null) return;
        var tiers = model.equipmentCapacityTiers;
        for (var i = 0; i < tiers.Length; i++)
        {
            if (tiers[i].capacity != model.Capacity) continue;
            nextCapacityTier.SetNextTier(tiers[System.Math.Min(i + 1, tiers.Length - 1)]);
            return;
        }
    }

    /// <summary>
    /// False at the top tier or when the inventory refuses changes: the gems were taken already, so the
    /// purchase flow reads this answer to give them back.
    /// </summary>
    public bool IncreaseEquipmentCapacity()
    {
        if (allEquipmentModel is not { } model || nextCapacityTier is null) return false;
        var state = GameState.Instance!;
        if (model.Capacity == model.MaximumCapacity || !GameState.ValidateLastModifiedBeforeAction(state.EquipmentLastModified)) return false;
        model.Capacity = nextCapacityTier.Capacity;
        if (state.EquipmentLastModified != 0 && RealUtcTime.GotRealTime) state.EquipmentLastModified = (uint)RealUtcTime.RealTime;
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
        return true;
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestIncreaseEquipmentCapacityMessage request:
                if (request.Granted is not null) break;
                var increased = IncreaseEquipmentCapacity();
                // The shared request of the generators is never answered, so it can ask again; a purchase's own is.
                if (!ReferenceEquals(request, RequestIncreaseEquipmentCapacityMessage.instance))
                {
                    if (increased) request.Grant();
                    else request.Refuse();
                }
                if (increased) GlobalMessagesHub.Instance.Dispatch(request.GenerateSuccessResponseMessage());
                break;
            case EquipmentCapacityIncreasedMessage:
                SetNextCapacityTier();
                break;
        }
    }
}
