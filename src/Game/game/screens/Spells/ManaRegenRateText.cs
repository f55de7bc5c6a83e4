/*
 * Shows the mana regeneration rate and rewrites it when the model reports a new one. OnDraw finds
 * the model if needed, joins its event and writes the current value; OnDisable leaves the event
 * until the next draw.
 */
using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The mana regeneration rate, "1.5" or "2": at most two decimals, no trailing zeros.</summary>
public class ManaRegenRateText : DrawableBase
{
    public TextComponent? text;
    public ManaModel? manaModel;

    private Action<float>? changed;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        manaModel ??= ServiceLocator.Find<ManaModel>();
    }

    /// <summary>
    /// 1.5 gives "1.5", 2 gives "2" and 1.256 gives "1.26"; the invariant culture keeps the point
    /// as separator.
    /// </summary>
    public static string Format(float rate) => rate.ToString("0.##", CultureInfo.InvariantCulture);

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        manaModel ??= ServiceLocator.Find<ManaModel>();
        if (manaModel is not { } model) return false;
        changed ??= Write;
        // Taken off before being added, so repeated draws leave one registration.
        model.OnManaRegenerationRateChanged -= changed;
        model.OnManaRegenerationRateChanged += changed;
        Write(model.ManaRegenerationRate.GetValue());
        return true;
    }

    private void Write(float rate)
    {
        if (text is not null) text.Text = Format(rate);
    }

    protected override void OnDisable()
    {
        if (manaModel is not null && changed is not null) manaModel.OnManaRegenerationRateChanged -= changed;
    }
}
