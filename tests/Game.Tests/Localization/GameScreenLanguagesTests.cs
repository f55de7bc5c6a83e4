using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Localization;

/// <summary>The game screen's labels in each shipped language, changed at once by a language choice.</summary>
[Collection("Runtime")]
public sealed class GameScreenLanguagesTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private static string Label(string path) =>
        SceneObject.Find(nameof(Menu.GameGuiMenu))!.Transform.Find(path + "/Label")!.SceneObject.GetComponent<Text>()!.Value;

    private static readonly (string path, string id, string english)[] Labels =
    {
        ("TabBar/" + nameof(Menu.HeroesTab) + "Button", "tab_heroes", "HEROES"),
        ("TabBar/" + nameof(Menu.ShopTab) + "Button", "tab_shop", "SHOP"),
        ("GardenButton", "hud_garden", "Garden"),
        ("QuestsButton", "hud_quests", "Quests"),
        ("BoostsButton", "hud_boosts", "Boosts"),
    };

    [Theory]
    [InlineData("Spanish")]
    [InlineData("Arabic")]
    public void A_language_choice_rewrites_the_tab_bar_and_the_side_buttons_at_once_and_back(string language)
    {
        foreach (var (path, _, english) in Labels) Assert.Equal(english, Label(path));
        var manager = LocalizationManager.Instance!;
        manager.SetLanguage(language, true);
        game.Host.StepFrames(2);
        foreach (var (path, id, english) in Labels)
        {
            Assert.NotEqual(english, Label(path));
            Assert.Equal(manager.TranslateToSelectedLanguage(id), Label(path));
        }
        manager.SetLanguage("English", true);
        game.Host.StepFrames(2);
        foreach (var (path, _, english) in Labels) Assert.Equal(english, Label(path));
    }
}
