using Tarvi.UI;

namespace Product.Screens;

/// <summary>What the power-up does: its default description untranslated when it has no id, else the translation.</summary>
public class PowerUpDescriptionText : PowerUpUI
{
    public InCodeLocalizedText? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponentInChildren<InCodeLocalizedText>(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PowerUp is not { } powerUp || text is null) return false;
        if (powerUp.DescriptionId.Length == 0) text.Text = powerUp.DefaultDescription;
        else text.SetText(powerUp.DescriptionId, powerUp.DefaultDescription);
        return true;
    }
}
