using System.Globalization;
using Blobtap.Engine.UI;
using Product.Upgrades;
using Tarvi.Localization;

namespace Product.Screens;

/// <summary>The upgradable's level in decimal; kept current while drawn.</summary>
public class CurrentUpgradeLevelText : UpgradableUI
{
    public Text? valueText;

    /// <summary>Written before the number ("Lv "); the level's text is made only when the level changes.</summary>
    public string prefix = "";

    /// <summary>The line the level goes into ("Lv {0}") in English and the id of its translations; empty for the prefix.</summary>
    public string line = "";
    public string lineId = "";
    private string? shownLanguage;

    private Action? onLevel;
    // A redraw (a row scrolled back into view) makes no new text for the level already shown.
    private int shownLevel = int.MinValue;
    private string? shownPrefix;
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
        // Already listening to this upgradable: adding again would only rebuild its handler list.
        if (ReferenceEquals(subscribed, upgradable)) return true;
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
        if (valueText is null || UpgradableObject is not { } upgradable) return;
        var level = upgradable.CurrentLevel;
        var language = LocalizationManager.SelectedLanguage;
        if (level == shownLevel && ReferenceEquals(prefix, shownPrefix) && ReferenceEquals(language, shownLanguage) && valueText.Value.Length > 0) return;
        shownLevel = level;
        shownPrefix = prefix;
        shownLanguage = language;
        valueText.Value = line.Length > 0 ? LocalizationManager.Format(lineId, line, level) : prefix + level.ToString(CultureInfo.InvariantCulture);
    }
}
