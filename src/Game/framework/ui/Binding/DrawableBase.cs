using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// Base of drawables: shown by the drawable walk while <see cref="ShouldDraw"/> holds. One on an object
/// that was inactive in its template and never activated stays hidden.
/// </summary>
public class DrawableBase : TarviUIBehaviour, IDrawable
{
    protected bool? _isInitiallyEnabled;

    protected override void Awake() => OnCreate();

    /// <summary>The creation step.</summary>
    protected virtual void OnCreate() => _isInitiallyEnabled = true;

    public bool IsInitiallyEnabled => _isInitiallyEnabled ??= SceneObject.ActiveSelf;

    public virtual bool ShouldDraw() => IsInitiallyEnabled && Utilities.IsAlive(this);

    public virtual bool OnDraw()
    {
        var parent = Transform.Parent;
        return parent is null || !Utilities.IsGameObjectAlive(parent.SceneObject) || parent.SceneObject.ActiveInHierarchy;
    }

    public virtual void AfterDrawnChildren() { }

    public void Hide()
    {
        if (Utilities.IsAlive(this)) SceneObject.SetActive(false);
    }

    /// <summary>Refreshes the object's controller and walks its drawables again.</summary>
    public void CheckShouldDrawAgain()
    {
        if (Utilities.IsAlive(this)) TarviMenu.DrawUI(SceneObject, false, false, true);
    }
}
