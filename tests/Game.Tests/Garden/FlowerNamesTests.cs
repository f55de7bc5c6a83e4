using Blobtap.Game.Tests.Battle;
using Product.Garden;
using Tarvi.Localization;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The flowers' names in each shipped language, as the collection shows them.</summary>
[Collection("Runtime")]
public sealed class FlowerNamesTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose()
    {
        LocalizationManager.Instance?.SetLanguage("English", true);
        game.Dispose();
    }

    // Arabic is shown shaped for the screen, so its names are compared with the translation as the game shows it.
    [Theory]
    [InlineData("English", "Dewbell", "Nova Dahlia")]
    [InlineData("Spanish", "Campanilla de Rocío", "Dalia Nova")]
    [InlineData("Arabic", null, null)]
    public void Every_flower_is_named_in_the_chosen_language(string language, string? first, string? last)
    {
        var manager = LocalizationManager.Instance!;
        manager.SetLanguage("English", true);
        var english = Names();
        manager.SetLanguage(language, true);
        var names = Names();
        if (first is not null) Assert.Equal((first, last), (names[0], names[^1]));
        for (var order = 1; order <= 24; order++)
            Assert.Equal(manager.TranslateToSelectedLanguage("flower_name_" + order.ToString(System.Globalization.CultureInfo.InvariantCulture)), names[order - 1]);
        Assert.Equal(24, names.Distinct().Count());
        if (language != "English") Assert.All(names.Zip(english), pair => Assert.NotEqual(pair.Second, pair.First));
    }

    private static List<string?> Names() => Enumerable.Range(1, 24).Select(o => GardenFlowersCollectionModel.GetFlower(o)!.GetText(0)).ToList();
}
