using Tarvi;
using Tarvi.Animation;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Settings;

/// <summary>
/// A second figure of the master (outside the battle) wearing the worn items. It dresses again only when
/// a slot's worn item changed since it last dressed, and shows no cape rather than the default one.
/// </summary>
public class DressedMasterBlob : TarviBehaviour
{
    public SkeletonAttachmentsUtility? utility;
    public SkeletonAnimationPlayer? animationPlayer;
    public bool started;
    public readonly Dictionary<EquipmentType, Equipment?> cachedEquipment = new();

    public int DressCount { get; private set; }

    protected override void Awake()
    {
        utility ??= GetComponent<SkeletonAttachmentsUtility>();
        animationPlayer ??= GetComponent<SkeletonAnimationPlayer>();
        cachedEquipment.Clear();
    }

    protected override void Start() => GameController.ExecuteOnUpdate(() =>
    {
        if (!Blobtap.Engine.EngineObject.IsAlive(this)) return;
        Dress();
        started = true;
    });

    protected override void OnEnable()
    {
        if (started) Dress();
    }

    public void Dress()
    {
        if (InventoryManager.Instance is not { } inventory || utility is null) return;
        if (cachedEquipment.Count > 0)
        {
            var same = true;
            foreach (var type in AllEquipmentSettingsModel.Types)
                if (!ReferenceEquals(cachedEquipment[type], inventory.GetEquippedItem(type))) same = false;
            if (same) return;
        }
        foreach (var type in AllEquipmentSettingsModel.Types) cachedEquipment[type] = inventory.GetEquippedItem(type);
        DressCount++;
        inventory.DressAsMasterBlob(utility);
        if (cachedEquipment[EquipmentType.Cape] is null) inventory.HideEquipment(EquipmentType.Cape, true, utility);
    }
}
