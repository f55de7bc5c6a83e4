using System.Globalization;
using Blobtap.Engine;
using Tarvi.Config;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// "Unlocks at stage N" in the selected language: a translated prefix and suffix around the stage in its
/// colour; without both translations the English defaults and the English font.
/// </summary>
public abstract class UnlockStageTutorialText : DrawableBase
{
    public string prefixId = "";
    public string suffixId = "";
    public string defaultPrefix = "";
    public string defaultSuffix = "";
    public Color stageColor = new(1f, 0.8f, 0.2f, 1f);
    public InCodeLocalizedText? text;
    public string prefix = "", suffix = "";

    /// <summary>The language whose font the text was last given.</summary>
    public string? FontLanguage { get; private set; }

    protected abstract IntParam UnlockParameter { get; }

    /// <summary>Scene data: the translation ids and the English words around the stage.</summary>
    public UnlockStageTutorialText Configure(string prefixId, string suffixId, string defaultPrefix, string defaultSuffix)
    {
        this.prefixId = prefixId;
        this.suffixId = suffixId;
        this.defaultPrefix = defaultPrefix;
        this.defaultSuffix = defaultSuffix;
        return this;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<InCodeLocalizedText>();
    }

    public int Stage => GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(UnlockParameter) ?? 0;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        var manager = LocalizationManager.Instance;
        var translatedPrefix = manager?.TranslateToSelectedLanguage(prefixId);
        var translatedSuffix = manager?.TranslateToSelectedLanguage(suffixId);
        string language;
        if (translatedPrefix is not null && translatedSuffix is not null)
        {
            prefix = translatedPrefix;
            suffix = translatedSuffix;
            language = LocalizationManager.SelectedLanguage;
        }
        else
        {
            prefix = defaultPrefix;
            suffix = defaultSuffix;
            language = "English";
        }
        if (text is not null)
        {
            text.Text = Compose();
            text.ConvertFontAndSize(language);
        }
        FontLanguage = language;
        return true;
    }

    public string Compose() =>
        string.Format(CultureInfo.InvariantCulture, "{0} <color=#{1}>{2}</color> {3}", prefix, Hex(stageColor), Stage, suffix);

    private static string Hex(Color c) =>
        string.Concat(Byte(c.R).ToString("X2", CultureInfo.InvariantCulture), Byte(c.G).ToString("X2", CultureInfo.InvariantCulture), Byte(c.B).ToString("X2", CultureInfo.InvariantCulture));

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}

/// <summary>The stage at which equipment unlocks.</summary>
public class EquipmentTutorialText : UnlockStageTutorialText
{
    protected override IntParam UnlockParameter => IntParam.FirstEquipmentUnlockedAtStage;
}

/// <summary>The stage at which the pet unlocks.</summary>
public class PetTutorialText : UnlockStageTutorialText
{
    protected override IntParam UnlockParameter => IntParam.FirstGoopUnlockedAtStage;
}
