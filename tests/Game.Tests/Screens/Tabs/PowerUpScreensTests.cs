using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens.Tabs;

/// <summary>The shop tab's power-up rows over the real power-ups and the real purchase.</summary>
[Collection("Runtime")]
public sealed class PowerUpScreensTests : IDisposable
{
    private readonly Func<DateTime> deviceClock = TimeUtils.UtcNowSource;
    private DateTime now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public PowerUpScreensTests() => TimeUtils.UtcNowSource = () => now;

    public void Dispose() => TimeUtils.UtcNowSource = deviceClock;

    private static PowerUpWithDurationSettings Damage => (PowerUpWithDurationSettings)AllPowerUpsSettings.GetPowerUp(GameState.PowerUpType.DamageMultiplier)!;

    private static T InRow<T>(string type) where T : Component =>
        SceneObject.FindObjectsOfType<PowerUpModel>(true).First(m => m.powerUpType == type).GetComponentInChildren<T>(true)!;

    private static void OpenShop(BattleFixture b)
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.ShopTab), null, false, false);
        b.Host.StepFrames(3);
    }

    [Fact]
    public void Buying_reports_the_power_up_and_a_running_one_bought_again_opens_the_activation_again()
    {
        using var b = new BattleFixture();
        OpenShop(b);
        var type = nameof(GameState.PowerUpType.DamageMultiplier);
        var button = InRow<PowerUpItemBuyButton>(type);
        var price = Damage.shopItem!.price;
        CurrencyManager.EarnAmount(Currency.Gems, price * 2, false);
        var activations = 0;
        PowerUpSettings.OnPowerUpActivated += p => activations++;
        var queued = BI.QueueCount;
        button.Buy();
        var bought = BI.Queue.Skip(queued).Last(e => (string?)e["event"] == "BoughtItem");
        Assert.Equal(("PowerUp", Damage.order, type, 0, price), ((string?)bought["type"], Convert.ToInt32(bought["index"]), (string?)bought["powerUp"], Convert.ToInt32(bought["level"]), Convert.ToInt32(bought["gems"])));
        Assert.Equal(1, activations);
        Damage.Apply();
        Assert.True(Damage.IsTicking);
        button.Buy();
        Assert.Equal(2, activations);
    }

    [Fact]
    public void A_description_without_an_id_shows_the_default_untranslated()
    {
        using var b = new BattleFixture();
        Damage.descriptionId = "";
        Damage.defaultDescription = "Twice the damage, for a while";
        OpenShop(b);
        var text = InRow<PowerUpDescriptionText>(nameof(GameState.PowerUpType.DamageMultiplier));
        TarviMenu.DrawUI(text.SceneObject, false, false, true);
        Assert.Equal("Twice the damage, for a while", text.text!.Text);
    }

    [Fact]
    public void On_the_first_frame_past_the_end_a_visible_timer_ends_the_power_up_and_the_idle_line_appears()
    {
        using var b = new BattleFixture();
        Damage.Activate(GameState.PowerUpActivationSource.Gems);
        Damage.Apply();
        OpenShop(b);
        var lines = SceneObject.FindObjectsOfType<PowerUpModel>(true).First(m => m.powerUpType == Damage.type).GetComponentsInChildren<ShowIfPowerUpTicking>(true);
        var running = lines.First(l => l.showWhenTicking);
        var idle = lines.First(l => !l.showWhenTicking);
        Assert.True(running.SceneObject.ActiveSelf);
        Assert.False(idle.SceneObject.ActiveSelf);
        var expired = 0;
        PowerUpWithDurationSettings.OnPowerUpExpired += _ => expired++;
        now = now.AddSeconds(Damage.GetTimeInSeconds(1) + 1);
        b.Host.Step();
        Assert.Equal(1, expired);
        Assert.False(Damage.IsEffectApplied);
        Assert.True(idle.SceneObject.ActiveSelf);
        Assert.False(running.SceneObject.ActiveSelf);
    }
}
