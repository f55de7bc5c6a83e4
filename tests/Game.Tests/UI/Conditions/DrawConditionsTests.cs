/*
 * Checks the components that decide whether a UI element is drawn: store state, games played,
 * current screen, parameters, device name and combinations of other conditions. Each test sets up
 * the state a condition reads, builds the component with Make, and compares its ShouldDraw answer
 * with the expected one. xUnit creates a new instance of the class for each test, so every case
 * gets its own GameRun, which Dispose ends. The game state, the store and the screen manager are
 * static, so the tests rely on that run being in place and on the "Runtime" collection not running
 * in parallel.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Store;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Conditions;

[Collection("Runtime")]
public sealed class DrawConditionsTests : IDisposable
{
    private readonly GameRun run = new();

    /// <summary>
    /// The field initialiser has already created the run when this body executes, so the state is
    /// loaded inside it. State relies on this load having happened.
    /// </summary>
    public DrawConditionsTests() => GameStateManager.Load();

    public void Dispose() => run.Dispose();

    private static GameState State => GameState.Instance!;

    /// <summary>Games is stage plus max stage.</summary>
    private static void SetGames(int games)
    {
        // Clearing MaxStage makes the sum equal the argument: SetGames(3) gives 0 + 3. A leftover
        // maximum would shift every game number in the tests.
        State.MaxStage = 0;
        State.Stage = (uint)games;
    }

    /// <summary>
    /// Runs the setup while the object is inactive, so the component is activated with its final
    /// settings.
    /// </summary>
    private static T Make<T>(Action<T>? setup = null) where T : Component, new()
    {
        var so = new SceneObject(typeof(T).Name, new RectTransform());
        so.SetActive(false);
        var c = so.AddComponent<T>();
        setup?.Invoke(c);
        so.SetActive(true);
        return c;
    }

    /// <summary>
    /// Lets a test choose only ownership and purchasability. The other members return constants.
    /// </summary>
    private sealed class FixedModel : IIAPModel
    {
        public bool owned, canPurchase;

        public string GetIapId() => "gems1";
        public float GetDiscountFactor() => 0;
        public float GetDefaultPriceInUSD() => 0.99f;
        public bool IsConsumable() => false;
        public bool IsOwned() => owned;
        public int GetPurchaseCountLimit() => -1;
        public int GetCurrentPurchaseCount() => 0;
        public bool CanPurchase() => canPurchase;
    }

    /// <summary>
    /// A condition with a fixed answer, used to feed the components that combine several
    /// conditions.
    /// </summary>
    private sealed class Answer : ShouldDrawBase
    {
        public bool answer;

        public override bool ShouldDraw(object? message) => answer;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_store_not_yet_initialised_hides_owned_and_purchasable_checks_that_want_true(bool flag, bool expected)
    {
        // The model says yes to both questions, so a false result can only come from the store not
        // being connected. With flag true the element is hidden. With flag false it is drawn,
        // because an unconnected store counts as "not owned" and "not purchasable".
        var model = new FixedModel { owned = true, canPurchase = true };
        Assert.False(IAP.IsConnectionInitialized);
        Assert.Equal(expected, Make<DrawIfIAPOwned>(c => { c.iapModel = model; c.drawIfOwned = flag; }).ShouldDraw(null));
        Assert.Equal(expected, Make<DrawIfIAPCanBePurchased>(c => { c.iapModel = model; c.drawIfCanBePurchased = flag; }).ShouldDraw(null));
        Assert.Equal(!flag, Make<DrawIfIAPInitialized>(c => c.drawIfInitialized = flag).ShouldDraw(null));
    }

    [Fact]
    public void The_store_stand_in_connects_after_its_delay_and_reports_an_owned_product()
    {
        // Both the immediate and the delayed callbacks go through the host's dispatcher, so the
        // connection advances only when the test steps frames.
        var store = new LocalStoreClient(run.Host.Runtime.Dispatcher.Post) { ConnectDelay = TimeSpan.FromMilliseconds(50), Schedule = run.Host.Runtime.Dispatcher.PostAfter };
        // The store knows products by store id, so the id is converted here, while IAP.IsOwned
        // below is asked with the plain one.
        store.Own(IAP.ToStoreId("noads"));
        var heard = 0;
        IAP.OnPuchasingInitialized += () => heard++;
        IAP.Connect(store, new[] { "noads", "gems1" });
        run.Host.Step();
        Assert.False(IAP.IsConnectionInitialized);
        // The delay runs on the game's clock: 50 ms is three frames, and a second is more than enough.
        Assert.True(run.Host.StepUntil(() => IAP.IsConnectionInitialized, 60));
        Assert.Equal(1, heard);
        Assert.True(IAP.IsOwned("noads"));
        Assert.False(IAP.IsOwned("gems1"));
    }

    [Fact]
    public void A_store_told_to_fail_stays_not_initialised_and_says_why()
    {
        // Even with no delay the failure arrives through the dispatcher, so one frame must run
        // before the error can be read.
        var store = new LocalStoreClient(run.Host.Runtime.Dispatcher.Post) { ConnectDelay = TimeSpan.Zero, FailToConnect = true };
        IAP.Connect(store, new[] { "noads" });
        run.Host.Step();
        Assert.False(IAP.IsConnectionInitialized);
        Assert.Equal("PurchasingUnavailable", IAP.LastInitializeError);
    }

    /// <summary>
    /// Zero counts as a multiple, so x = 3 shows at games 0, 3 and 6. Setting the flag to false
    /// swaps the two lists. An x of 0 must not divide by zero: it shows at game 0 only.
    /// </summary>
    [Theory]
    [InlineData(3u, true, new[] { 0, 3, 6 }, new[] { 1, 2, 4, 5 })]
    [InlineData(3u, false, new[] { 1, 2, 4, 5 }, new[] { 0, 3, 6 })]
    [InlineData(1u, true, new[] { 0, 1, 2, 7 }, new int[0])]
    [InlineData(0u, true, new[] { 0 }, new[] { 1, 2, 5 })]
    public void ShowEveryXGamesUI_shows_at_multiples_of_x(uint x, bool every, int[] shown, int[] hidden)
    {
        var c = Make<ShowEveryXGamesUI>(c => { c.x = x; c.showEveryXGames = every; });
        foreach (var g in shown)
        {
            SetGames(g);
            Assert.True(c.ShouldDraw(), $"game {g}");
        }
        foreach (var g in hidden)
        {
            SetGames(g);
            Assert.False(c.ShouldDraw(), $"game {g}");
        }
    }

    [Fact]
    public void ShowOnceAGameUI_waits_for_the_first_game_and_then_shows_once_a_game()
    {
        var c = Make<ShowOnceAGameUI>();
        SetGames(0);
        Assert.False(c.ShouldDraw());
        SetGames(1);
        // Drawing uses up the showing for game 1, so the next question in the same game gets
        // false. Moving to game 2 makes it available again.
        Assert.True(TarviMenu.DrawIfNeeded(c.SceneObject, false, false));
        Assert.False(c.ShouldDraw());
        SetGames(2);
        Assert.True(c.ShouldDraw());
    }

    /// <summary>
    /// A listed name in either place is enough: menu "Other" with "ListedPopup" on top counts as
    /// listed. The flag showOnlyInMenuList then inverts the answer, as the last three rows show.
    /// </summary>
    [Theory]
    // current menu, top popup, showOnlyInMenuList, expected
    [InlineData("Listed", null, false, false)]
    [InlineData("Other", null, false, true)]
    [InlineData("Other", "ListedPopup", false, false)]
    [InlineData("Other", "OtherPopup", false, true)]
    [InlineData("Listed", null, true, true)]
    [InlineData("Other", "ListedPopup", true, true)]
    [InlineData("Other", null, true, false)]
    public void MenuExcluder_asks_the_current_menu_then_the_top_popup(string menu, string? popup, bool onlyIn, bool expected)
    {
        using var screens = new ScreensFixture();
        foreach (var name in new[] { "Listed", "Other", "ListedPopup", "OtherPopup" }) screens.Template(name);
        // The menu name is set directly, so no template has to move in. The popup is really opened
        // and needs a frame.
        screens.UI.currentMenu = menu;
        if (popup is not null)
        {
            screens.UI.ShowPopup(popup, null, false, true);
            screens.Host.Step();
        }
        var c = Make<MenuExcluder>(c =>
        {
            c.menuList.AddRange(new[] { "Listed", "ListedPopup" });
            c.showOnlyInMenuList = onlyIn;
        });
        Assert.Equal(expected, c.ShouldDraw(null));
    }

    /// <summary>
    /// A parameter that is present decides by its text, whatever the start value. When it is
    /// missing, or the whole map is null, the result is false unless assumeParameterExist is set,
    /// in which case the start value is kept.
    /// </summary>
    public static IEnumerable<object?[]> ParameterCases() => new[]
    {
        // map, assumeParameterExist, start value, expected
        new object?[] { new Dictionary<string, string> { ["draw"] = "True" }, false, false, true },
        new object?[] { new Dictionary<string, string> { ["draw"] = "False" }, false, true, false },
        new object?[] { new Dictionary<string, string> { ["other"] = "True" }, false, true, false },
        new object?[] { null, false, true, false },
        new object?[] { new Dictionary<string, string> { ["draw"] = "True" }, true, false, true },
        new object?[] { new Dictionary<string, string> { ["other"] = "x" }, true, true, true },
        new object?[] { null, true, true, true },
        new object?[] { null, true, false, false },
    };

    [Theory]
    [MemberData(nameof(ParameterCases))]
    public void ShowIfParameterUI_decides_at_initialisation(Dictionary<string, string>? parameters, bool assume, bool before, bool expected)
    {
        var c = Make<ShowIfParameterUI>(c =>
        {
            c.assumeParameterExist = assume;
            c.drawComponent = before;
        });
        c.Init(parameters);
        Assert.Equal(expected, c.ShouldDraw());
    }

    /// <summary>
    /// With the flag true, a model must match a prefix to be drawn: iPhone10,3 passes and
    /// iPhone10,4 does not. With it false the answer is inverted, so iPhone10,6 is hidden and Pixel
    /// 7 is drawn.
    /// </summary>
    [Theory]
    [InlineData("iPhone10,3", true, true)]
    [InlineData("iPhone11,8", true, true)]
    [InlineData("iPhone10,4", true, false)]
    [InlineData("iPhone10,6", false, false)]
    [InlineData("Pixel 7", false, true)]
    public void DrawIfDeviceName_matches_the_prefixes_in_order(string device, bool showIfStartsWith, bool expected)
    {
        run.Host.Runtime.Platform.Device.DeviceModel = device;
        Assert.Equal(expected, Make<DrawIfDeviceName>(c => c.showIfStartsWith = showIfStartsWith).ShouldDraw(null));
    }

    /// <summary>
    /// With no conditions held both answers are true. For DrawIfAny this differs from LINQ's Any,
    /// which is false for an empty sequence, so replacing the loop with Any would break the first
    /// row.
    /// </summary>
    [Theory]
    // answers of the held conditions, DrawIfAny, DrawIfNotAll
    [InlineData(new bool[0], true, true)]
    [InlineData(new[] { false, false }, false, true)]
    [InlineData(new[] { false, true }, true, true)]
    [InlineData(new[] { true, true }, true, false)]
    public void DrawIfAny_and_DrawIfNotAll_consult_the_conditions_they_hold(bool[] answers, bool any, bool notAll)
    {
        var holder = new SceneObject("Conditions");
        foreach (var a in answers) holder.AddComponent<Answer>().answer = a;
        Assert.Equal(any, Make<DrawIfAny>(c => c.drawIfConditions = holder).ShouldDraw(null));
        Assert.Equal(notAll, Make<DrawIfNotAll>(c => c.drawIfConditions = holder).ShouldDraw(null));
    }

    [Fact]
    public void ShowIfConfiguredUI_follows_its_switch()
    {
        var on = Make<ShowIfConfiguredUI>(c => c.shouldDraw = new Tarvi.Config.ConfigurableBool(default, true));
        var off = Make<ShowIfConfiguredUI>(c => c.shouldDraw = new Tarvi.Config.ConfigurableBool(default, false));
        Assert.True(on.ShouldDraw());
        Assert.False(off.ShouldDraw());
        // DrawIfNeeded does more than report the refusal: it also switches the object off, which
        // the next line checks.
        Assert.False(TarviMenu.DrawIfNeeded(off.SceneObject, false, false));
        Assert.False(off.SceneObject.ActiveSelf);
    }
}
