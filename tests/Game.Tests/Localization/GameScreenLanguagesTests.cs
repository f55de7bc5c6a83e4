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

    // The tab bar is the shared template the game screen loads into its placeholder: found where it stands.
    private static string Label(string path)
    {
        var screen = SceneObject.Find(nameof(Menu.GameGuiMenu))!.Transform;
        var at = screen.Find(path + "/Label") ?? Below(screen, path + "/Label");
        Assert.True(at is not null, "No label at " + path);
        return at!.SceneObject.GetComponent<Text>()!.Value;
    }

    private static bool Shown(string path)
    {
        var screen = SceneObject.Find(nameof(Menu.GameGuiMenu))!.Transform;
        return (screen.Find(path) ?? Below(screen, path))!.SceneObject.ActiveInHierarchy;
    }

    private static Transform? Below(Transform parent, string path)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if ((child.Find(path) ?? Below(child, path)) is { } found) return found;
        }
        return null;
    }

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
            // A button hidden for now (the garden's, until the garden opens) is translated when it is drawn.
            if (!Shown(path)) continue;
            Assert.NotEqual(english, Label(path));
            Assert.Equal(manager.TranslateToSelectedLanguage(id), Label(path));
        }
        manager.SetLanguage("English", true);
        game.Host.StepFrames(2);
        foreach (var (path, _, english) in Labels) Assert.Equal(english, Label(path));
    }
}
