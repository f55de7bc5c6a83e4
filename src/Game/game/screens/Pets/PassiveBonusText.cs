using System.Globalization;
using Blobtap.Engine;
using Product.Settings;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>"Passive bonus in 3 levels": shown while the pet is below its first passive step.</summary>
public class PassiveBonusText : PetShardUI
{
    public string prefixId = "", suffixId = "";
    public string defaultPrefix = "Passive bonus in", defaultSuffix = "levels";
    public Color counterColor = Color.White;
    public InCodeLocalizedText? text;
    public string prefix = "", suffix = "";

    private PetShardSettings? subscribed;
    private Action? upgraded;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<InCodeLocalizedText>();
        upgraded = CheckShouldDrawAgain;
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw() || PetShard is not { } pet) return false;
        if (subscribed is not null) subscribed.OnUpgraded -= upgraded;
        subscribed = pet;
        pet.OnUpgraded += upgraded;
        return pet.Level < PetShardSettings.LEVELS_PER_PASSIVE_INCREASE;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PetShard is not { } pet || text is null) return false;
        var localization = LocalizationManager.Instance;
        var p = prefixId.Length == 0 ? null : localization?.TranslateToSelectedLanguage(prefixId);
        var s = suffixId.Length == 0 ? null : localization?.TranslateToSelectedLanguage(suffixId);
        if (p is null || s is null)
        {
            p = defaultPrefix;
            s = defaultSuffix;
        }
        prefix = p;
        suffix = s;
        text.Text = Compose(pet);
        return true;
    }

    public string Compose(PetShardSettings pet)
    {
        var config = BonusesSettings.GetBonusConfig(pet.Bonus);
        // The words are cut from the English (a translated line may start with its unit elsewhere) and then translated.
        var words = LocalizationManager.InSelectedLanguage(BonusWords(config?.defaultDescriptionSuffix ?? ""));
        var hex = string.Create(CultureInfo.InvariantCulture, $"{Byte(counterColor.R):X2}{Byte(counterColor.G):X2}{Byte(counterColor.B):X2}");
        var counter = string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", hex, PetShardSettings.LEVELS_PER_PASSIVE_INCREASE - pet.Level);
        // A shipped language says the whole line in its own order; a prefix and suffix of its own (or none) are put around the count.
        if (prefixId.Length == 0 && LocalizationManager.Instance?.TranslateToSelectedLanguage(words.Length == 0 ? "pet_passive_in" : "pet_passive_in_for") is { } line)
            return string.Format(CultureInfo.InvariantCulture, line, counter, words);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}{3}", prefix, counter, suffix.TrimEnd(), words.Length == 0 ? "" : ": " + words);
    }

    /// <summary>
    /// The words that name a bonus, out of the text that follows its value ("s boss time", "% all damage",
    /// " tap damage"): written straight after "levels" the unit glued onto the word ("levelss boss time").
    /// </summary>
    public static string BonusWords(string descriptionSuffix)
    {
        var s = descriptionSuffix.AsSpan();
        if (s.Length > 0 && !char.IsWhiteSpace(s[0]))
        {
            var space = s.IndexOfAny(' ', '\t');
            s = space < 0 ? ReadOnlySpan<char>.Empty : s[space..];
        }
        return s.Trim().ToString();
    }

    private static int Byte(float v) => (int)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.OnUpgraded -= upgraded;
    }
}
