/*
 * Checks that the start-up controllers hold exactly one battery watcher, and that its warning text
 * follows the chosen language.
 */
using Product.Content;
using Product.Online;
using Tarvi.Localization;
using Tarvi.UX;

namespace Blobtap.Game.Tests.Content;

[Collection("Runtime")]
public sealed class LowBatteryContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own run, ended
    /// by Dispose.
    /// </summary>
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_start_up_list_watches_the_battery_with_a_translated_warning()
    {
        var controllers = GameControllers.Create(new ServerConnectionController());
        var watch = Assert.Single(controllers.OfType<LowBatteryController>());
        var texts = Assert.IsType<LowBatteryTexts>(watch.lowBatteryWarningMessage);
        Assert.Equal("Your battery is low.\nPlug in your device to keep playing.", texts.GetText(watch.textIndex));

        var localization = GameControllers.MakeLocalization();
        // The localization is woken in two steps, in this order, before a language is set.
        localization.OnGameAwake();
        localization.OnGameLateAwake();
        foreach (var (language, expected) in new[]
                 {
                     ("Spanish", "Tu batería está baja.\nConecta tu dispositivo para seguir jugando."),
                     // Right-to-left lines come reversed, ready to be drawn left to right.
                     ("Arabic", LocalizationManager.PrepareRightToLeft("البطارية منخفضة.") + "\n" + LocalizationManager.PrepareRightToLeft("اشحن جهازك لمواصلة اللعب.")),
                     ("English", "Your battery is low.\nPlug in your device to keep playing."),
                 })
        {
            // The same texts object is asked after each switch, so it must look the language up at
            // the call. English comes last to check the way back from another language.
            localization.SetLanguage(language, true);
            Assert.Equal(expected, texts.GetText(watch.textIndex));
        }
    }
}
