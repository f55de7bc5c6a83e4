namespace Product.Screens;

/// <summary>A purchasable read from another model component, found on its object or above it when unset.</summary>
public abstract class GenericPurchasableModel<T> : PurchasableModelBase where T : class
{
    public T? model;

    protected override void Awake() => model ??= GetComponentInParent<T>(true);
}
