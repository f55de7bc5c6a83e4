/*
 * Checks the models that turn times, numbers, colours, progress and shop items into what the UI
 * shows. Each test builds its model with Make, feeds it from small stubs that ignore the index,
 * then asks for index 0 and compares the answer. A GameRun is created with the test class and
 * disposed after it, so the models run inside a live runtime. The shop test differs: it fills a
 * Shop and re-initialises one model while a second one reads through it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Config;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using R = Tarvi.UI.TimeTextModel.TimeResolution;

namespace Blobtap.Game.Tests.UI.Models;

[Collection("Runtime")]
public sealed class TextAndShopModelsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private sealed class Seconds : ITimeInSecondsModel, ITimestampModel
    {
        public int value;
        public double stamp;

        public int GetTimeInSeconds(int index) => value;

        public double GetTimestamp(int index) => stamp;
    }

    private sealed class Broken : ITimeInSecondsModel
    {
        public int GetTimeInSeconds(int index) => throw new InvalidOperationException("no timer");
    }

    private sealed class Fixed : ITextModel
    {
        public string text = "";

        public string? GetText(int index) => text;
    }

    private sealed class Progress : IProgressModel
    {
        public float value;

        public float GetProgress(int index) => value;
    }

    /// <summary>
    /// The object is inactive while the component is added and set up, so whatever runs on
    /// activation finds the fields already filled. Activating first would start the model with
    /// missing references.
    /// </summary>
    private static T Make<T>(Action<T>? setup = null, string name = "Model") where T : Component, new()
    {
        var so = new SceneObject(name, new RectTransform());
        so.SetActive(false);
        var c = so.AddComponent<T>();
        setup?.Invoke(c);
        so.SetActive(true);
        return c;
    }

    /// <summary>
    /// Inside this class the method hides the engine's Time class, which is why the timer test
    /// reads the clock by its full name.
    /// </summary>
    private static TimeTextModel Time(int seconds, params (R resolution, string format)[] formats) => Make<TimeTextModel>(m =>
    {
        m.timeInSecondsModel = new Seconds { value = seconds };
        m._formats = formats.Select(f => new TimeTextModel.TimeFormat { resolution = f.resolution, format = f.format }).ToArray();
    });

    /// <summary>
    /// Placeholders are {0} seconds, {1} minutes, {2} hours and {3} days. Minutes wrap at 60 only
    /// when the tier also has hours: 3725 s is 62:05 with minutes on top, while 3700 s is 1:01:40.
    /// Without formats the raw seconds are written, and a negative time counts as zero.
    /// </summary>
    public static IEnumerable<object[]> TimeCases()
    {
        var minutesOnly = new[] { (R.SecondsMinutes, "{1}:{0:00}") };
        // HoursOnly is for whole hours: 7200 leaves no minutes or seconds and gives 2h, while 7260
        // leaves a minute and takes the full format.
        var hours = new[] { (R.SecondsMinutesHours, "{2}h {1}m {0}s"), (R.HoursOnly, "{2}h") };
        var tiers = new[] { (R.SecondsMinutesHoursDays, "{3}d {2}h"), (R.SecondsMinutesHours, "{2}:{1:00}:{0:00}"), (R.SecondsMinutes, "{1}:{0:00}") };
        var daysOnly = new[] { (R.SecondsMinutesHoursDays, "{3}d {2}h"), (R.DaysOnly, "{3} days") };
        return new[]
        {
            new object[] { minutesOnly, 3725, "62:05" },
            new object[] { hours, 7200, "2h" },
            new object[] { hours, 7260, "2h 1m 0s" },
            new object[] { Array.Empty<(R, string)>(), 7260, "7260" },
            new object[] { tiers, 90000, "1d 1h" },
            new object[] { tiers, 3700, "1:01:40" },
            new object[] { tiers, 75, "1:15" },
            new object[] { minutesOnly, -20, "0:00" },
            new object[] { daysOnly, 172800, "2 days" },
            new object[] { daysOnly, 172801, "2d 0h" },
        };
    }

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void A_time_text_writes_the_coarsest_tier_that_has_a_format((R, string)[] formats, int seconds, string expected) =>
        Assert.Equal(expected, Time(seconds, formats).GetText(0));

    [Fact]
    public void A_failing_time_model_is_reported_with_the_texts_path()
    {
        var parent = new SceneObject("Timer panel", new RectTransform());
        var model = Make<TimeTextModel>(m => m.timeInSecondsModel = new Broken(), "Countdown");
        // The parent is attached after the model was built, so the path in the message must come
        // from the hierarchy as it stands then. The stub's own exception stays reachable as the
        // inner one.
        model.Transform.SetParent(parent.Transform, false);
        var e = Assert.Throws<InvalidOperationException>(() => model.GetText(0));
        Assert.Equal("From Timer panel.Countdown", e.Message);
        Assert.Equal("no timer", e.InnerException!.Message);
    }

    private static TimeSpanTextModel Span(int seconds, TimeSpanTextModel.TimeFormat[] formats) => Make<TimeSpanTextModel>(m =>
    {
        m._timeInSecondsModel = new Seconds { value = seconds };
        m.formats = formats;
    });

    [Theory]
    [InlineData(30, "30")]
    [InlineData(600, "10")]
    [InlineData(7200, "2")]
    [InlineData(59, "59")]
    [InlineData(3599, "59")]
    public void A_time_span_text_takes_the_first_threshold_above_the_time(int seconds, string expected)
    {
        // The entries stand from the lowest limit up, with the one without a limit last. 3599
        // misses the first, fits under 3600 and prints its 59 whole minutes; 7200 passes both
        // limits and reaches the last entry.
        var formats = new[]
        {
            new TimeSpanTextModel.TimeFormat { useWhenSecondsBelow = 60, format = "{0}" },
            new TimeSpanTextModel.TimeFormat { useWhenSecondsBelow = 3600, format = "{1}" },
            new TimeSpanTextModel.TimeFormat { format = "{7}" },
        };
        Assert.Equal(expected, Span(seconds, formats).GetText(0));
    }

    [Fact]
    public void A_time_span_text_writes_its_prefix_and_suffix_with_spaces_when_asked()
    {
        var formats = new[]
        {
            new TimeSpanTextModel.TimeFormat { format = "{4}w {3}d", _prefix = new Fixed { text = "Ends in" }, _suffix = new Fixed { text = "!" }, separateWithSpaces = true },
        };
        // The time is one week, two days and five seconds. {3} counts the days left after the
        // weeks, not all nine, and the seconds vanish because no placeholder asks for them.
        Assert.Equal("Ends in 1w 2d !", Span(604800 + 2 * 86400 + 5, formats).GetText(0));
    }

    [Fact]
    public void A_time_span_text_without_formats_fails_naming_its_object()
    {
        // An empty list is an error here, whereas TimeTextModel falls back to plain seconds. Model
        // is the object name Make gives by default.
        var model = Span(10, Array.Empty<TimeSpanTextModel.TimeFormat>());
        Assert.Contains("Model", Assert.Throws<InvalidOperationException>(() => model.GetText(0)).Message);
    }

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(0, true, "0")]
    [InlineData(1000, true, "1,000")]
    [InlineData(1234567, true, "1,234,567")]
    [InlineData(1000, false, "1000")]
    public void A_remote_integer_text_separates_thousands_with_commas_when_asked(int value, bool commas, string expected) =>
        Assert.Equal(expected, Make<ConfigurableIntTextModel>(m =>
        {
            m.param = new ConfigurableInt(default, value);
            m.isCommaDelimited = commas;
        }).GetText(0));

    [Fact]
    public void Concatenations_put_single_spaces_between_parts_only()
    {
        var parts = new[] { new ConcatenatedItem("a"), new ConcatenatedItem(new Fixed { text = "b" }, 0), new ConcatenatedItem("c") };
        Assert.Equal("a b c", Make<ConcatenatorTextModelComponent>(m => { m.textParts = parts; m.separateWithSpaces = true; }).GetText(0));
        Assert.Equal("abc", new ConcatenatorTextModelScriptable { textParts = parts }.GetText(0));
    }

    [Fact]
    public void A_coloured_text_wraps_the_models_text_and_works_each_colour_out_once()
    {
        // The count is static, so it is compared with a baseline. The colour must not be cached
        // when the test starts, or the expected rise by one would not happen.
        var before = ColoredTextModelComponent.CachedColors;
        var model = Make<ColoredTextModelComponent>(m =>
        {
            m.textModel = new Fixed { text = "Rare" };
            m.textColor = new Color(0.2f, 0.4f, 1f, 1f);
        });
        // 0.2 and 0.4 of 255 are 51 and 102, hex 33 and 66; the final FF is the alpha.
        Assert.Equal("<color=#3366FFFF>Rare</color>", model.GetText(0));
        Assert.Equal(before + 1, ColoredTextModelComponent.CachedColors);
        model.GetText(0);
        Assert.Equal(before + 1, ColoredTextModelComponent.CachedColors);
    }

    [Theory]
    [InlineData(0.5f, "P0", "50 %")]
    [InlineData(1f, "P0", "100 %")]
    [InlineData(0.125f, "P1", "12.5 %")]
    [InlineData(0.25f, "0.00", "0.25")]
    public void A_progress_text_uses_the_invariant_culture_whatever_the_current_one(float value, string format, string expected)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // French writes a decimal comma, so a model using the current culture would give 0,25 for
        // 0.25. The finally block restores the culture even when the assertion fails.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            var model = Make<ProgressTextModel>(m => { m._progressModel = new Progress { value = value }; m.format = format; });
            Assert.Equal(expected, model.GetText(0));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_timer_that_ended_ten_seconds_ago_of_a_hundred_answers_minus_a_tenth()
    {
        run.Host.StepSeconds(50);
        var now = Blobtap.Engine.Time.TimeSinceStartupAsDouble;
        var model = Make<TimerProgressModel>(m =>
        {
            m.endTimestampModel = new Seconds { stamp = now - 10 };
            m.durationTimeInSecondsModel = new Seconds { value = 100 };
        });
        // The answer is time left over duration, -10 / 100, and is not clamped at zero.
        Assert.Equal(-0.1f, model.GetProgress(0), 4);
        ((Seconds)model.endTimestampModel!).stamp = now + 100;
        Assert.Equal(1f, model.GetProgress(0), 4);
    }

    [Fact]
    public void Shop_models_take_their_item_by_the_Id_parameter_and_its_icon_when_it_has_one()
    {
        var shop = new Shop();
        shop.OnGameAwake();
        var icon = Sprite.Create(new Texture(4, 4, "icon"), "icon", 100f);
        shop.Add(new ShopItemWithIconConfig { id = "coins_big", price = 1250, currency = Currency.Gems, icon = icon });
        shop.Add(new ShopItemConfig { id = "plain", price = 7 });

        var byId = Make<ShopItemInitParamsModel>();
        byId.Init(new Dictionary<string, string> { ["Id"] = "coins_big" });
        Assert.Equal("coins_big", byId.Item!.Id);
        Assert.Equal("1250", byId.GetText(0));
        // A map without Id leaves the item chosen before in place.
        byId.Init(new Dictionary<string, string> { ["other"] = "plain" });
        Assert.Equal("coins_big", byId.Item!.Id);

        var withIcon = Make<ShopItemWithIconModel>(m => m.model = byId);
        Assert.Same(icon, withIcon.ItemWithIcon!.Icon);
        // withIcon follows byId without being set up again. The plain item has no icon, so
        // ItemWithIcon turns null while the text still works.
        byId.Init(new Dictionary<string, string> { ["Id"] = "plain" });
        Assert.Null(withIcon.ItemWithIcon);
        Assert.Equal("7", withIcon.GetText(0));
        // An unknown id, unlike an absent one, clears the item and with it the text.
        byId.Init(new Dictionary<string, string> { ["Id"] = "missing" });
        Assert.Null(byId.Item);
        Assert.Null(byId.GetText(0));
    }
}
