using Blobtap.Engine;
using Product.Content;
using Product.Content.Art;
using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>
/// The language chosen in the real window with the mouse, from the settings popup: Spanish, then Arabic,
/// then back to English, each run a restart on the same data directory.
/// </summary>
[Collection("Executable")]
public sealed class LanguageSmokeTests
{
    // Window pixels of the settings popup's language button and of the language rows at 540×960.
    private const int LanguageButtonY = 472, EnglishY = 376, SpanishY = 463, ArabicY = 550;

    private static string StoredLanguage(string dataDirectory)
    {
        GameStatics.ResetStatics();
        try
        {
            using var host = new HeadlessHost(dataDir: dataDirectory);
            ServiceLocator.Register(new Product.Online.ServerConnectionController(), typeof(Product.Online.ServerConnectionController));
            GameStateManager.Load();
            return GameState.Instance!.SelectedLanguage ?? "";
        }
        finally { GameStatics.ResetStatics(); }
    }

    /// <summary>The row whose chosen-mark (the gold stripe at its left) is shown.</summary>
    private static int MarkedRow(Screenshot shot)
    {
        int Mark(int y) => shot.Count(64, y - 30, 74, y + 30, p => Screenshot.Near(p, Palette.Coin, 12));
        var marks = new[] { (EnglishY, Mark(EnglishY)), (SpanishY, Mark(SpanishY)), (ArabicY, Mark(ArabicY)) };
        Assert.Single(marks, m => m.Item2 > 300);
        return marks.Single(m => m.Item2 > 300).Item1;
    }

    [ScreenFact]
    public void The_language_is_switched_from_the_settings_popup_to_Spanish_and_Arabic_and_back_and_kept()
    {
        var data = Path.Combine(Path.GetTempPath(), "blobtap-language-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (language, rowY) in new[] { ("Spanish", SpanishY), ("Arabic", ArabicY), ("English", EnglishY) })
            {
                var shot = Screenshot.Take(GameScenes.Loading, frames: 580, extraArgs:
                    ["--data-dir", data, "--menu", "SettingsPopup", "--click", $"270,{LanguageButtonY}@450", "--click", $"270,{rowY}@520"]);
                shot.AssertCleanRun();
                Assert.Equal(rowY, MarkedRow(shot));
                Assert.Equal(language, StoredLanguage(data));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
