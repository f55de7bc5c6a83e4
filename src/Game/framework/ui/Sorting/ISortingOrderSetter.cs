namespace Tarvi.Gameplay;

/// <summary>Renderers that follow the sorting order of the UI root above them.</summary>
public interface ISortingOrderSetter
{
    int CurrentBaseOrder { get; }

    void SetOrder(int sortingOrder);
}
