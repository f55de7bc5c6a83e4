/*
 * Presents the row's or popup's current upgradable as a hero, with empty fallbacks when there is
 * none.
 */
using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A hero's model, activated by its list or named by a popup's "Hero" parameter.</summary>
public class HeroUpgradableModel : PoolableUpgradableModel, IUIScript, IBlobHeroModel
{
    public const string HERO_INIT_PARAMETER = "Hero";

    public HeroSettings? Hero => upgradable as HeroSettings;

    /// <summary>
    /// 0 means no hero.
    /// </summary>
    public int Order => Hero?.order ?? 0;

    public IBlobHeroSkillModel[] Skills => Hero?.Skills ?? Array.Empty<IBlobHeroSkillModel>();

    /// <summary>
    /// Needs an active hero, unlike the members above, which tolerate none.
    /// </summary>
    public IBlobHeroSkillModel GetSkill(int index) => Hero!.GetSkill(index);

    public IBlobHeroTypeModel? GetHeroType() => Hero?.GetHeroType();

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(HERO_INIT_PARAMETER, out var value)) return;
        // "3" activates hero 3; text that is not an integer, or an unknown order, leaves the
        // current item in place.
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var order) && HeroSettings.GetHero(order) is { } hero) Activate(hero);
    }
}
