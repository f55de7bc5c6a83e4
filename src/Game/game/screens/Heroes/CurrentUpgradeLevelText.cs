using System.Globalization;
using Blobtap.Engine.UI;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>The upgradable's level in decimal; kept current while drawn.</summary>
public class CurrentUpgradeLevelText : UpgradableUI
{
    public Text? valueText;

    /// <summary>Written before the number ("Lv "); the level's text is made only when the level changes.</summary>
    public string prefix = "";

    private Action? onLevel;
    private IUpgradable? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInParent<Text>(true);
        onLevel = UpdateLevel;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (UpgradableObject is not { } upgradable) return true;
        UpdateLevel();
        if (subscribed is not null) subscribed.OnCurrentLevelUpdated -= onLevel;
        subscribed = upgradable;
        upgradable.OnCurrentLevelUpdated += onLevel;
        return true;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnCurrentLevelUpdated -= onLevel;
        subscribed = null;
    }

    private void UpdateLevel()
    {
        if (valueText is not null && UpgradableObject is { } upgradable) valueText.Value = prefix + upgradable.CurrentLevel.ToString(CultureInfo.InvariantCulture);
    }
}
