/*
 * Checks the small text widgets: fixed, remote and random texts, counters that climb towards a
 * target, and numbers written when enabled. Make builds a widget on an inactive object, configures
 * it and then activates it, so its first drawing already sees the settings. Counters are then
 * driven by stepping the host or by calling Step directly, and the result is read from the plain
 * text component on the same object.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Texts;

[Collection("Runtime")]
public sealed class TextWidgetsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Lets a test move the goal of a running counter by assigning a field.
    /// </summary>
    private sealed class Target : CounterText
    {
        public int target;

        public override int GetTarget() => target;
    }

    private sealed class Fixed : StaticText
    {
        public override string GetText() => "42";
    }

    /// <summary>
    /// The object stays inactive until configure has run; activating it earlier would let the
    /// widget start from default values. Without the facade the widget has to write to the plain
    /// text directly.
    /// </summary>
    private static T Make<T>(Action<T>? configure = null, bool withFacade = true) where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name, new RectTransform());
        so.SetActive(false);
        so.AddComponent<Text>();
        if (withFacade) so.AddComponent<TextComponent>();
        var c = so.AddComponent<T>();
        configure?.Invoke((T)c);
        so.SetActive(true);
        return (T)c;
    }

    private static string Shown(Component c) => c.GetComponent<Text>()!.Value;

    [Fact]
    public void A_static_text_draws_prefix_value_and_suffix_with_typed_line_breaks()
    {
        var t = Make<Fixed>(f =>
        {
            // The string holds a backslash and the letter n, as typed into a text field, and the
            // widget turns them into a real line break when drawing.
            f.prefix = "Level\\n";
            f.suffix = " !";
        });
        Assert.True(t.OnDraw());
        Assert.Equal("Level\n42 !", Shown(t));
        var bare = Make<Fixed>(f => f.prefix = "x", withFacade: false);
        bare.OnDraw();
        Assert.Equal("x42", Shown(bare));
    }

    [Fact]
    public void A_remote_integer_is_grouped_in_thousands_when_asked()
    {
        var t = Make<ConfigurableIntStaticText>(c => c.param = new Tarvi.Config.ConfigurableInt(Tarvi.Config.IntParam.InitialGems, 1234567));
        t.OnDraw();
        Assert.Equal("1234567", Shown(t));
        t.isCommaDelimited = true;
        // The grouping flag is changed after the first drawing, so the value is refreshed before
        // the text is compared.
        t.RefreshValue();
        Assert.Equal("1,234,567", Shown(t));
    }

    [Fact]
    public void A_random_text_picks_one_of_its_entries_and_an_empty_list_is_an_error()
    {
        var t = Make<RandomText>(r => r.texts = new List<string> { "one\\ntwo", "three" });
        t.OnDraw();
        // The pick is random, so either entry is accepted; the first also shows that typed line
        // breaks are converted here too.
        Assert.Contains(Shown(t), new[] { "one\ntwo", "three" });
        t.texts.Clear();
        Assert.Throws<InvalidOperationException>(() => t.RefreshValue());
    }

    [Fact]
    public void A_counter_climbs_at_60_a_real_second_and_reports_the_target_once()
    {
        var counter = Make<Target>();
        var reached = 0;
        counter.OnReachedTarget += () => reached++;
        counter.target = 1000;
        run.Host.FrameTime = 1.0 / 60.0;
        run.Host.StepSeconds(1.0);
        // At 60 a second the counter is near 60 after one second and near 120 after two, with some
        // room for frame rounding.
        Assert.InRange(counter.GetCurrentValue(), 58, 61);
        Assert.Equal(counter.GetCurrentValue().ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(counter));
        // The game's time scale does not slow the count.
        Time.TimeScale = 0f;
        run.Host.StepSeconds(1.0);
        Assert.InRange(counter.GetCurrentValue(), 118, 121);
        Time.TimeScale = 1f;
        // Sixteen more seconds would carry the count to about 1080, so it has to stop exactly at
        // 1000. The extra second afterwards shows that the event is not raised again while the
        // counter rests there.
        run.Host.StepSeconds(16.0);
        Assert.Equal(1000, counter.GetCurrentValue());
        Assert.Equal(1, reached);
        run.Host.StepSeconds(1.0);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void A_counter_jumps_down_at_once_when_its_target_falls()
    {
        // The target is set before activation, so the counter starts at 500 without climbing.
        var counter = Make<Target>(c => c.target = 500);
        Assert.Equal(500, counter.GetCurrentValue());
        counter.target = 800;
        run.Host.StepSeconds(1.0);
        var reached = 0;
        counter.OnReachedTarget += () => reached++;
        // The counter is somewhere between 500 and 800 here. Falling to 10 takes a single frame,
        // and arriving that way raises the event as well.
        counter.target = 10;
        run.Host.Step();
        Assert.Equal(10, counter.GetCurrentValue());
        Assert.Equal("10", Shown(counter));
        Assert.Equal(1, reached);
    }

    [Fact]
    public void Counting_from_zero_starts_the_display_at_zero_and_the_offset_adds_to_the_target()
    {
        var counter = Make<Target>(c =>
        {
            c.countFromZero = true;
            c.target = 30;
            c.offset = 6;
            c.format = "000";
        });
        Assert.Equal("000", Shown(counter));
        // Target 30 plus offset 6 makes 36, which one second at 60 a second covers.
        run.Host.StepSeconds(1.0);
        Assert.Equal(36, counter.GetCurrentValue());
        Assert.Equal("036", Shown(counter));
        counter.target = 1000;
        // The jump lands on the bare target 1000, without the offset of 6. After
        // CountToTarget(900) a single frame leaves the counter above 900 and at most at 1000 + 6.
        counter.JumpToTargetValue();
        Assert.Equal(1000, counter.GetCurrentValue());
        counter.CountToTarget(900);
        run.Host.Step();
        Assert.InRange(counter.GetCurrentValue(), 901, 1006);
    }

    [Fact]
    public void A_counter_rewrites_its_text_only_when_the_shown_integer_changes()
    {
        var counter = Make<Target>(c => c.target = 5);
        var text = counter.GetComponent<Text>()!;
        // A marker written behind the counter's back: as long as it stays, the counter has not
        // touched the text.
        text.Value = "untouched";
        counter.target = 6;
        counter.gainPerSec = 6f;
        // At 6 a second, 0.05 seconds add 0.3, and 5.3 still shows as 5. The next 0.2 seconds add
        // 1.2, which passes the target, so the count stops at 6 and the text is rewritten.
        counter.Step(0.05f);
        Assert.Equal("untouched", text.Value);
        counter.Step(0.2f);
        Assert.Equal("6", text.Value);
    }

    [Fact]
    public void A_currency_counter_follows_the_balance()
    {
        var currencies = Product.Content.ConfigContent.CreateCurrencies();
        currencies.OnGameAwake();
        // The balance is set before the counter is made, so the counter shows 40 at once instead
        // of climbing to it.
        GameState.Instance!.Gems = 40;
        var counter = Make<CurrencyCounter>(c => c.currency = Currency.Gems);
        Assert.Equal(40, counter.GetCurrentValue());
    }

    private sealed class Score : StaticNumberText
    {
        public int value = 1234567;

        public override int GetValue() => value;
    }

    [Fact]
    public void A_number_text_writes_its_value_in_its_format_when_enabled()
    {
        var plain = Make<Score>();
        Assert.Equal("1234567", Shown(plain));
        var grouped = Make<Score>(s => s.format = "#,0", withFacade: false);
        Assert.Equal("1,234,567", Shown(grouped));
        grouped.value = 5;
        // Switching the object off and on makes the widget read its value again, so the changed
        // number appears.
        grouped.SceneObject.SetActive(false);
        grouped.SceneObject.SetActive(true);
        Assert.Equal("5", Shown(grouped));
    }
}
