namespace Tarvi.UI;

/// <summary>A drawable bound to a model, found on its object or above it when not set.</summary>
public abstract class GenericModelUI<T> : DrawableBase where T : class
{
    public T? model;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<T>(true);
    }
}
