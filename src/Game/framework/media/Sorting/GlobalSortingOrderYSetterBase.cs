using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Takes its base order from its position through the game-wide sorting rule.</summary>
public abstract class GlobalSortingOrderYSetterBase : SortingOrderSetter
{
    private bool warned;

    /// <summary>Answers false while the game-wide rule is not loaded yet.</summary>
    public bool UpdateOrder() => UpdateOrder(true);

    /// <summary>Answers false while the game-wide rule is not loaded yet; warns once of that when asked.</summary>
    protected bool UpdateOrder(bool warnIfMissing)
    {
        var settings = GlobalSortingOrderSettingsModel.Instance;
        if (settings is null)
        {
            if (warnIfMissing && !warned) Log.Warning($"'{Name}' sorts by the game-wide sorting rule, but no {nameof(GlobalSortingOrderSettingsModel)} is loaded.");
            warned |= warnIfMissing;
            return false;
        }
        var p = transform.Position;
        SetOrderIfChanged(settings.OrderAt(p.X, p.Y));
        return true;
    }
}
