using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>
/// A parameter's value with a suffix, and optionally its display name. It refreshes when drawn and when the
/// heroes' damage a second changes, which is when the parameters it shows move.
/// </summary>
public abstract class ParameterText : DrawableBase
{
    public Text? nameText;
    public Text? parameterText;
    public string suffix = "";
    public string displayName = "";

    private Action? onDpsChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        onDpsChanged = UpdateValue;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (nameText is not null) nameText.Value = displayName + ":";
        AllHeroesSettings.OnAllHeroesDpsChanged -= onDpsChanged;
        AllHeroesSettings.OnAllHeroesDpsChanged += onDpsChanged;
        UpdateValue();
        return true;
    }

    protected override void OnDisable() => AllHeroesSettings.OnAllHeroesDpsChanged -= onDpsChanged;

    public abstract string? GetParameterText();

    public void UpdateValue()
    {
        if (parameterText is not null) parameterText.Value = GetParameterText() + suffix;
    }
}
