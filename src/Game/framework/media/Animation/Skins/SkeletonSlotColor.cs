/*
 * Start resolves the configured names into slots, index for index, and SetColor paints them,
 * either straight from Start when setOnAwake is set or whenever it is called.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Tarvi.Animation;

/// <summary>Tints named slots of a figure.</summary>
public class SkeletonSlotColor : TarviBehaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public string[] _slots = Array.Empty<string>();
    public Color color = Color.White;
    public bool setOnAwake = true;
    public Slot[] slots = Array.Empty<Slot>();

    /// <summary>
    /// The places stay null until Start has found the slots, so SetColor has to skip nulls.
    /// </summary>
    protected override void Awake() => slots = new Slot[_slots.Length];

    protected override void Start()
    {
        skeletonAnimation?.Initialize(false);
        var skeleton = skeletonAnimation?.Skeleton;
        if (skeleton is null) return;
        if (slots.Length != _slots.Length) slots = new Slot[_slots.Length];
        for (var i = 0; i < _slots.Length; i++)
            slots[i] = skeleton.FindSlot(_slots[i]) ?? throw new InvalidOperationException($"{SceneObject.Name}: the figure has no slot '{_slots[i]}'.");
        if (setOnAwake) SetColor();
    }

    public void SetColor()
    {
        foreach (var s in slots)
            s?.SetColor(color);
    }
}
