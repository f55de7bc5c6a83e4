namespace Tarvi.UI;

/// <summary>Answers its flag after the base test.</summary>
public class ShowIfIAPUI : DrawableBase
{
    public bool dontShowIfIAP;

    public override bool ShouldDraw() => base.ShouldDraw() && dontShowIfIAP;
}
