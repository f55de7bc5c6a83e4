/*
 * Fetches the name id and default name of the hero's type from the settings at each draw; the text
 * stays as it was while the hero or the settings are missing.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The localised name of the row's hero type.</summary>
public class HeroTypeText : HeroUI
{
    public InCodeLocalizedText? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponentInChildren<InCodeLocalizedText>(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (text is not null && Hero is { } hero && AllHeroesSettings.Instance is { } all)
            text.SetText(all.GetHeroTypeNameId(hero.HeroType), all.GetHeroTypeDefaultName(hero.HeroType) ?? "");
        return true;
    }
}
