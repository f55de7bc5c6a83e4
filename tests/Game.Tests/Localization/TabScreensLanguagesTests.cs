/*
 * Reads texts off the shop, world map and settings screens in English, then in Spanish or Arabic,
 * then in English again, within one running game. The Labels table drives the three passes: Shown
 * opens a row's menu when needed and returns the text at its path, which is compared with the
 * English literal or with the manager's translation of the row's id. Frames are stepped after each
 * language switch before texts are read.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Localization;

/// <summary>The shop's, the boosts', the world map's and the settings' texts in each shipped language, switched at once and back.</summary>
[Collection("Runtime")]
public sealed class TabScreensLanguagesTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The path is looked up under the menu's transform and the id through the localization
    /// manager; the English literal is written out here, so changing a shipped English text means
    /// changing its row.
    /// </summary>
    private static readonly (string menu, string path, string id, string english)[] Labels =
    {
        (nameof(Menu.ShopTab), "Boosts/Header", "boosts_title", "BOOSTS"),
        (nameof(Menu.ShopTab), "Boosts/List/PowerUp AutoTapper/Name", "boost_AutoTapper", "Auto tapper"),
        (nameof(Menu.ShopTab), "Boosts/List/ManaRefill/Description", "boost_mana_refill_text", "Fills your mana to the cap"),
        (nameof(Menu.ShopTab), "Boosts/List/PowerUp DamageMultiplier/Video/Label", "boost_watch_video", "WATCH VIDEO"),
        (nameof(Menu.WorldTab), "Panel/Header/Title", "tab_world", "WORLD"),
        (nameof(Menu.WorldTab), "Panel/MonstersInStage/Label", "map_monsters_down", "Monsters down this stage"),
        (nameof(Menu.WorldTab), "Panel/NodeInfo", "map_hint", "Tap a stage to see what it holds"),
        (nameof(Menu.SettingsPopup), "Panel/Title", "title_SettingsPopup", "SETTINGS"),
        (nameof(Menu.SettingsPopup), "Panel/Notation/Label", "settings_Notation", "Scientific notation"),
        (nameof(Menu.SettingsPopup), "Panel/Support/Label", "settings_support", "CONTACT SUPPORT"),
    };

    private string Shown(string menu, string path)
    {
        var ui = UIManager.Instance!;
        // A menu already shown is not opened again, so on a later pass its text must have changed
        // in place.
        if (!ui.IsPopupShown(menu)) ui.ShowPopupAskedByPlayer(menu, null, true);
        game.Host.StepFrames(10);
        var at = ui.GetMenu(menu, false)!.Transform.Find(path);
        Assert.True(at is not null, $"No text at {menu}/{path}.");
        return at!.SceneObject.GetComponent<Text>()!.Value;
    }

    [Theory]
    [InlineData("Spanish")]
    [InlineData("Arabic")]
    public void The_tab_screens_texts_follow_the_language_choice_at_once_and_come_back_in_English(string language)
    {
        foreach (var (menu, path, _, english) in Labels) Assert.Equal(english, Shown(menu, path));
        var manager = LocalizationManager.Instance!;
        manager.SetLanguage(language, true);
        game.Host.StepFrames(2);
        foreach (var (menu, path, id, english) in Labels)
        {
            var text = Shown(menu, path);
            // Without this a language falling back to English would pass, since the translation
            // would then equal the shown text too.
            Assert.NotEqual(english, text);
            Assert.Equal(manager.TranslateToSelectedLanguage(id), text);
        }
        // A text put together in code: the map's stage range.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, manager.TranslateToSelectedLanguage("map_stages")!, 1, 25),
            Shown(nameof(Menu.WorldTab), "Panel/Header/Stages"));
        manager.SetLanguage("English", true);
        game.Host.StepFrames(2);
        foreach (var (menu, path, _, english) in Labels) Assert.Equal(english, Shown(menu, path));
    }
}
