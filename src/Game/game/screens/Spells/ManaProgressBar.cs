/*
 * Draws mana, its cap and their ratio from the ManaModel, which is looked up again at draw time if
 * it was not found at creation. OnDraw joins the mana and cap events and writes everything once;
 * after that OnManaChanged and UpdateCap each refresh their own text, and both set the bar because
 * its share depends on both numbers. OnDisable leaves the events, and the next draw joins them
 * again.
 */
using System.Globalization;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The mana bar: mana (in the overflow colour above the cap), the cap and the filled share, at most full.</summary>
public class ManaProgressBar : DrawableBase
{
    public TextComponent? manaText, manaCapText;
    public ProgressBarBase? progressBar;
    public ModifiableFloatParameter? manaCapParameter;
    public ManaModel? manaModel;

    private Action<float>? manaChanged;
    private OnParameterChanged<float>? capChanged;
    /// <summary>
    /// What the texts show now; int.MinValue stands for "nothing written yet", so the first
    /// comparison differs.
    /// </summary>
    private int shownMana = int.MinValue, shownCap = int.MinValue;
    private bool shownOverflow;

    protected override void OnCreate()
    {
        base.OnCreate();
        progressBar ??= GetComponentInChildren<ProgressBarBase>(true);
        manaModel ??= ServiceLocator.Find<ManaModel>();
        manaCapParameter ??= manaModel?.manaCap;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        manaModel ??= ServiceLocator.Find<ManaModel>();
        if (manaModel is not { } model) return false;
        manaChanged ??= OnManaChanged;
        capChanged ??= (_, _) => UpdateCap();
        // Removing before adding keeps a single registration however often the bar is drawn;
        // removing a handler that is not there does nothing.
        model.OnManaChanged -= manaChanged;
        model.OnManaChanged += manaChanged;
        if (manaCapParameter is not null)
        {
            manaCapParameter.OnParameterChanged -= capChanged;
            manaCapParameter.OnParameterChanged += capChanged;
        }
        // Forgetting the shown number makes the call below write the mana text even if the value
        // has not moved.
        shownMana = int.MinValue;
        OnManaChanged(model.Mana);
        UpdateCap();
        return true;
    }

    /// <summary>
    /// Mana 45 of 100 gives 0.45, and 130 of 100 is held at 1. A cap of 0 or less gives 0 and
    /// avoids the division.
    /// </summary>
    public static float Progress(float mana, int cap) => cap > 0 ? MathF.Min(mana / cap, 1f) : 0f;

    /// <summary>Writes only what changed: mana moves every frame while it regenerates.</summary>
    public void OnManaChanged(float mana)
    {
        if (manaModel is not { } model) return;
        var cap = model.ManaCap;
        var whole = (int)MathF.Floor(mana);
        // Compared with the unrounded mana: at a cap of 100, going from 100 to 100.4 keeps the
        // whole number 100 but turns the overflow colour on, which is why the test below checks
        // both.
        var overflow = mana > cap;
        if (manaText is not null && (whole != shownMana || overflow != shownOverflow))
        {
            manaText.Text = overflow
                ? string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", model.OverflowManaColorHex, whole)
                : whole.ToString(CultureInfo.InvariantCulture);
            shownMana = whole;
            shownOverflow = overflow;
        }
        if (progressBar is not null) progressBar.CurrentProgress = Progress(mana, cap);
    }

    private void UpdateCap()
    {
        if (manaModel is not { } model) return;
        var cap = model.ManaCap;
        if (manaCapText is not null && cap != shownCap)
        {
            manaCapText.Text = cap.ToString(CultureInfo.InvariantCulture);
            shownCap = cap;
        }
        // A new cap changes the filled share even while mana stands still.
        if (progressBar is not null) progressBar.CurrentProgress = Progress(model.Mana, cap);
    }

    protected override void OnDisable()
    {
        if (manaModel is not null && manaChanged is not null) manaModel.OnManaChanged -= manaChanged;
        if (manaCapParameter is not null && capChanged is not null) manaCapParameter.OnParameterChanged -= capChanged;
    }
}
