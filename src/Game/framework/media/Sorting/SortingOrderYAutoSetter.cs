namespace Tarvi.Gameplay;

/// <summary>Takes its base order from its height every frame: lower on screen draws in front with a negative factor.</summary>
public class SortingOrderYAutoSetter : SortingOrderSetter
{
    public float yToOrderFactor;
    public float orderAtZeroY;

    protected override void Update() => UpdateOrder();

    public void UpdateOrder() => SetOrderIfChanged((int)MathF.Floor(transform.Position.Y * yToOrderFactor + orderAtZeroY));
}
