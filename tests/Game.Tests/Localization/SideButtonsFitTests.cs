/*
 * Checks that the labels of the side buttons fit their rectangles on a running game. Each theory
 * case sets the language on the shared LocalizationManager, steps frames before reading the drawn
 * layout, and passes each non-empty label from LabelOf to Misfit. The assertion comes after the
 * labels were measured, so one failure lists all the misfits together.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Localization;

/// <summary>The game screen's side buttons keep their labels whole inside them in every shipped language.</summary>
[Collection("Runtime")]
public sealed class SideButtonsFitTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose()
    {
        // Done before the fixture goes, so a language set by a case does not outlive it; without a
        // manager the call is skipped.
        LocalizationManager.Instance?.SetLanguage("English", true);
        game.Dispose();
    }

    private static readonly string[] Buttons = { "ClansButton", "BoostsButton", "QuestsButton", "CoinsMultiplierButton", "TournamentButton" };

    private static Text LabelOf(string button)
    {
        var screen = SceneObject.Find(nameof(Menu.GameGuiMenu))!;
        var found = screen.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.SceneObject.Name == button);
        Assert.True(found is not null, "No " + button + " on the game screen.");
        return found!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
    }

    /// <summary>Why the drawn label does not fit its rectangle, or null when it does: a line too wide, a word cut across lines, too tall.</summary>
    private static string? Misfit(Text label)
    {
        // Measures what was drawn, so frames must have been stepped since the language change.
        // Half a unit over the rectangle is still accepted.
        var layout = label.DrawnLayout;
        var rect = ((RectTransform)label.Transform).Rect;
        if (layout.Height > rect.Height + 0.5f) return $"{layout.Height:0} high in {rect.Height:0}";
        var chars = layout.Chars;
        foreach (var line in layout.Lines)
        {
            if (line.Width > rect.Width + 0.5f) return $"a line {line.Width:0} wide in {rect.Width:0}";
            // End is the index just past the line. BOOSTS cut into BOO and STS has letters on both
            // sides of it and is reported; a break beside a space or before a newline is not.
            if (line.End < chars.Length && line.End > line.Start && chars[line.End].Codepoint != ' ' && chars[line.End - 1].Codepoint != ' ' && chars[line.End].Codepoint != '\n')
                return "a word broken across lines";
        }
        return null;
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    [InlineData("Arabic")]
    public void Every_side_button_label_fits_whole_inside_its_button(string language)
    {
        LocalizationManager.Instance!.SetLanguage(language, true);
        game.Host.StepFrames(3);
        var misfits = Buttons.Select(b => (b, LabelOf(b))).Where(p => p.Item2.Value.Length > 0)
            .Select(p => (p.b, p.Item2.Value, why: Misfit(p.Item2))).Where(p => p.why is not null).ToArray();
        Assert.True(misfits.Length == 0, string.Join("; ", misfits.Select(m => $"{m.b} \"{m.Value}\": {m.why}")));
    }
}
