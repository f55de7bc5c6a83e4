using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The prestige points a prestige gives, at the highest or the current stage.</summary>
public class PrestigePointsRewardText : StaticText
{
    public string format = PrestigePointsRewardTextModel.DEFAULT_FORMAT;
    public string formatWithAdditional = PrestigePointsRewardTextModel.DEFAULT_FORMAT_WITH_ADDITIONAL;
    public bool useMaxStage;

    public override string GetText() => PrestigePointsRewardTextModel.GetPrestigePointsText(useMaxStage, format, formatWithAdditional, 1f);
}

/// <summary>The stage number the player restarts at after a prestige from here.</summary>
public class PrestigeStartStageText : StaticText
{
    public override string GetText() =>
        PrestigeSettings.Instance is { } prestige ? prestige.CalculateStageAfterPrestige().ToString(CultureInfo.InvariantCulture) : "";
}

/// <summary>One text a prestige, in turn, starting again after the last.</summary>
public class CyclicTextByPrestigeTimes : RandomText
{
    public override string GetText() =>
        texts.Count == 0 || GameState.Instance is not { } state ? "" : texts[(int)(state.TimesPrestiged % (uint)texts.Count)];
}

/// <summary>The first prestiges each have their own text; later ones a random one.</summary>
public class RandomTextByPrestigeTimes : RandomText
{
    public int randomFromPrestigeNumber;

    public override string GetText()
    {
        var times = GameState.Instance?.TimesPrestiged ?? 0u;
        return times < randomFromPrestigeNumber && times < texts.Count ? texts[(int)times] : base.GetText();
    }
}

/// <summary>Drawn when the player has (or has not) prestiged.</summary>
public class DrawIfPrestiged : ShouldDrawBase
{
    public bool showIfPrestiged = true;

    public override bool ShouldDraw(object? message) => ((GameState.Instance?.TimesPrestiged ?? 0) != 0) == showIfPrestiged;
}

/// <summary>A prestige paid with gems is offered while the player is below a highest stage reached earlier.</summary>
public class DrawIfCanPrestigeWithGems : ShouldDrawBase
{
    public bool drawIfCanPrestigeWithGems = true;

    public override bool ShouldDraw(object? message)
    {
        if (GameState.Instance is not { } state) return !drawIfCanPrestigeWithGems;
        if (state.Stage >= state.MaxStage) return !drawIfCanPrestigeWithGems;
        return (state.MaxStage != 0) == drawIfCanPrestigeWithGems;
    }
}
