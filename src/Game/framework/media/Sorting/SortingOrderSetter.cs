using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Gives a group of renderers one movable base order while they keep their order relative to each other.</summary>
public class SortingOrderSetter : TarviBehaviour, ISortingOrderSetter
{
    public Renderer[] graphics = [];
    public int[]? baseOrders;
    private int currentBaseOrder;

    public int CurrentBaseOrder => currentBaseOrder;

    public int MaxBaseOrder { get; private set; }

    protected override void Awake()
    {
        baseOrders = new int[graphics.Length];
        var max = int.MinValue;
        for (var i = 0; i < graphics.Length; i++)
        {
            baseOrders[i] = graphics[i] != null ? graphics[i].SortingOrder : 0;
            max = System.Math.Max(max, baseOrders[i]);
        }
        MaxBaseOrder = graphics.Length == 0 ? 0 : max;
    }

    /// <summary>Each renderer's order becomes the base plus its own; nothing before the component is created.</summary>
    public void SetOrder(int sortingOrder)
    {
        if (baseOrders is null) return;
        currentBaseOrder = sortingOrder;
        for (var i = 0; i < graphics.Length; i++)
            if (graphics[i] != null) graphics[i].SortingOrder = sortingOrder + baseOrders[i];
    }

    /// <summary>Sets the order only when it changed, so an unchanged order touches no renderer.</summary>
    protected void SetOrderIfChanged(int order)
    {
        if (order != currentBaseOrder) SetOrder(order);
    }
}
