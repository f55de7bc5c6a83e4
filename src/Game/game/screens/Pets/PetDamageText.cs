using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The damage of a pet's attack, as a big number; kept current while drawn.</summary>
public class PetDamageText : DrawableBase
{
    public TextComponent? text;
    public AllGoopsModel? allGoopsModel;

    private Action? damageUpdated;
    private OnScientificNotationChangedHandler? notationChanged;
    private bool listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        allGoopsModel ??= ServiceLocator.Find<AllGoopsModel>();
        damageUpdated = Write;
        notationChanged = _ => Write();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // Subscribed once while drawn (a redraw used to move it to the end of the list, allocating each time);
        // what it does does not depend on the other listeners, which only redraw their own parts.
        if (!listening)
        {
            listening = true;
            PetShardSettings.OnTotalDamageUpdated += damageUpdated;
            BigInt.OnScientificNotationChanged += notationChanged;
        }
        Write();
        return true;
    }

    private void Write()
    {
        if (text is not null && allGoopsModel is not null) text.Text = allGoopsModel.PetDamage.ToString();
    }

    protected override void OnDisable()
    {
        PetShardSettings.OnTotalDamageUpdated -= damageUpdated;
        BigInt.OnScientificNotationChanged -= notationChanged;
        listening = false;
    }
}
