/*
 * Covers the parts behind the settings and statistics popups: texts read from the game state,
 * toggles that write to it, the support mail's body and link, and two drawing conditions. Simple
 * parts are put on a bare object and asked directly. Popup tests open the real menu, step some
 * frames and read the texts found in it. LinkedProviders, BigInt's notation and the message hub
 * are static, so tests set them or compare with the value found at the start.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Online;
using Product.Screens;
using Product.Server;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The statistics texts, the number toggles, the support mail and the server and account conditions.</summary>
[Collection("Runtime")]
public sealed class SettingsPartsTests
{
    /// <summary>
    /// MaxStage takes the larger of the two stages and adds one, as stages count from zero: 9 and 3
    /// read "10", 2 and 7 read "8". With both at zero a dash is shown. MaxPrestigeStage ignores the
    /// current stage, so 0 and 7 still give a dash. A number such as "2" is refused as a name, as
    /// is "None".
    /// </summary>
    [Theory]
    [InlineData("Bogus", 0u, 0u, null)]
    [InlineData("2", 0u, 0u, null)]
    [InlineData("None", 0u, 0u, null)]
    [InlineData("MaxStage", 0u, 0u, "-")]
    [InlineData("MaxStage", 9u, 3u, "10")]
    [InlineData("MaxStage", 2u, 7u, "8")]
    [InlineData("MaxPrestigeStage", 0u, 7u, "-")]
    [InlineData("MaxPrestigeStage", 9u, 0u, "10")]
    [InlineData("TotalTaps", 0u, 0u, "4000000000")]
    public void A_statistic_reads_the_game_state_and_an_unknown_name_shows_nothing(string name, uint maxStage, uint stage, string? expected)
    {
        using var f = new BattleFixture();
        f.State.MaxStage = maxStage;
        f.State.Stage = stage;
        // Above the largest int but within a uint, so a conversion to int on the way to the text
        // would show up.
        f.State.TotalTaps = 4_000_000_000u;
        Assert.Equal(expected, StatisticText.Text(StatisticText.Parse(name)));
    }

    [Fact]
    public void The_statistics_popup_shows_a_dash_for_a_new_players_highest_stage()
    {
        using var f = new BattleFixture();
        UIManager.Instance!.ShowPopup(nameof(Menu.StatsPopup), null, false, false);
        f.Host.StepFrames(5);
        // The argument true counts statistics on inactive objects too, so the number below covers
        // the whole popup.
        var texts = UIManager.Instance.GetMenu(nameof(Menu.StatsPopup), false)!.SceneObject.GetComponentsInChildren<StatisticText>(true);
        var max = texts.Single(t => t.enumValue == Statistic.MaxStage);
        Assert.Equal("-", max.parameterText!.Value);
        Assert.Equal(11, texts.Length);
    }

    [Fact]
    public void Hero_levels_count_the_heroes_alone_and_read_the_same_after_a_restart()
    {
        // Both fixtures are given this directory, which lets the second one load what the first
        // one saved.
        var dir = Directory.CreateTempSubdirectory("blobtap-stats-").FullName;
        // Reads the total from the popup itself and not from the level manager, so the same check
        // covers loading and display.
        static string? Shown(BattleFixture f)
        {
            UIManager.Instance!.ShowPopup(nameof(Menu.StatsPopup), null, false, false);
            f.Host.StepFrames(5);
            var texts = UIManager.Instance.GetMenu(nameof(Menu.StatsPopup), false)!.SceneObject.GetComponentsInChildren<StatisticText>(true);
            return texts.Single(t => t.enumValue == Statistic.TotalHeroLevels).parameterText!.Value;
        }
        using (var f = new BattleFixture(dir))
        {
            var master = MasterHeroSettings.Instance!;
            // The price is read anew on each pass, because it belongs to the level the master has
            // by then.
            for (var i = 0; i < 3; i++)
            {
                GameCurrencyManager.EarnBigIntAmount(Currency.Coins, master.Cost);
                Assert.True(master.Upgrade());
            }
            // One level for hero 1 and two for hero 2 make the expected total of 3.
            foreach (var order in new[] { 1, 2, 2 })
            {
                GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroSettings.GetHero(order)!.Cost);
                GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(order));
            }
            // Shows that the master really has levels of its own. Were they counted, the popup
            // would read 7 instead of 3.
            Assert.Equal(4, HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER));
            Assert.Equal("3", Shown(f));
            // Writes the waiting save to disk before the game is disposed, so the restart has
            // something to read.
            GameStateManager.FlushPendingSave();
        }
        using (var f = new BattleFixture(dir)) Assert.Equal("3", Shown(f));
    }

    /// <summary>
    /// Gives the toggle different words for on and off, without which a change of label could not
    /// be seen.
    /// </summary>
    private static T Toggle<T>() where T : ToggleTextButton, new()
    {
        var so = new SceneObject("Toggle", new Blobtap.Engine.UI.RectTransform());
        var toggle = so.AddComponent<T>();
        toggle.text = so.AddComponent<Blobtap.Engine.UI.Text>();
        toggle.onText = "ON";
        toggle.offText = "OFF";
        return toggle;
    }

    [Fact]
    public void Rounding_toggled_twice_restores_its_value_and_label_and_is_kept_in_the_state()
    {
        using var f = new BattleFixture();
        var toggle = Toggle<ToggleRoundingButton>();
        var before = toggle.IsOn;
        // Writes the label for the starting value, so there is something to compare with after the
        // clicks.
        toggle.SetText();
        var label = toggle.text!.Value;
        toggle.OnClick();
        Assert.NotEqual(before, toggle.IsOn);
        // The state must agree with the button, as the choice is kept there.
        Assert.Equal(!before, f.State.IsRoundingEnabled);
        Assert.NotEqual(label, toggle.text.Value);
        toggle.OnClick();
        Assert.Equal(before, toggle.IsOn);
        Assert.Equal(label, toggle.text.Value);
    }

    /// <summary>
    /// Counts each message it is handed, whatever its type, so the subscription decides what is
    /// counted.
    /// </summary>
    private sealed class Counter : IMessageHandler
    {
        public int Count;
        public void OnMessage<T>(T message) => Count++;
    }

    [Fact]
    public void The_notation_toggle_switches_the_numbers_and_tells_the_game()
    {
        using var f = new BattleFixture();
        var counter = new Counter();
        GlobalMessagesHub.Instance.Subscribe<ScientificNotationChangedMessage>(counter);
        var toggle = Toggle<ToggleScientificNotationButton>();
        // Static, so the value found is taken as the start and the test works from either setting.
        var before = BigInt.UseScientificNotation;
        toggle.OnClick();
        Assert.Equal(!before, BigInt.UseScientificNotation);
        Assert.Equal(!before, f.State.UseScientificNotation);
        // Exactly one message for one click: a second would make the listeners rewrite their
        // numbers twice.
        Assert.Equal(1, counter.Count);
        Assert.Equal(BigInt.UseScientificNotation ? "ON" : "OFF", toggle.text!.Value);
    }

    /// <summary>
    /// The name has a space and an ampersand on purpose, as both have a meaning of their own in a
    /// link.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Bob & co", true)]
    public void The_support_mail_names_the_player_only_when_there_is_a_name(string? name, bool named)
    {
        using var f = new BattleFixture();
        f.State.Username = name;
        var mail = new SceneObject("Mail").AddComponent<GameSupportMailButton>();
        var body = mail.GetEmailBody();
        // The body without a name is taken from the base button, so its other lines need not be
        // repeated here.
        var plain = new SceneObject("Plain").AddComponent<PlainMail>().GetEmailBody();
        Assert.Equal(named ? plain + "\nUsername: " + name : plain, body);
        mail.OnClick();
        // The name goes into the link escaped: it adds no field to the mail.
        Assert.DoesNotContain("& co", mail.url);
        // A space becomes %20 and an ampersand %26, so "Bob & co" stays one value inside the link.
        if (named) Assert.Contains("Bob%20%26%20co", mail.url);
    }

    /// <summary>
    /// Adds nothing to its base, so its body is the plain one that the player's name is appended
    /// to.
    /// </summary>
    private sealed class PlainMail : SupportMailButton;

    /// <summary>
    /// With both errors reported, maintenance wins: VersionTooLow is not the state and
    /// ServerInMaintenance is. With none reported, the state is NotConnected. A false flag draws in
    /// the states other than the one named.
    /// </summary>
    [Theory]
    [InlineData("ServerDown", DrawIfServerState.ServerState.VersionTooLow, true, false)]
    [InlineData("ServerDown", DrawIfServerState.ServerState.ServerInMaintenance, true, true)]
    [InlineData("VersionTooLow", DrawIfServerState.ServerState.VersionTooLow, true, true)]
    [InlineData("VersionTooLow", DrawIfServerState.ServerState.VersionTooLow, false, false)]
    [InlineData("", DrawIfServerState.ServerState.NotConnected, true, true)]
    [InlineData("", DrawIfServerState.ServerState.InvalidAccount, false, true)]
    public void The_server_state_condition_tests_maintenance_first(string trouble, DrawIfServerState.ServerState state, bool drawIfInState, bool drawn)
    {
        using var f = new BattleFixture();
        var connection = new ServerConnectionController();
        if (trouble == "ServerDown")
        {
            // Reported first, so that the outcome shows maintenance being preferred over an error
            // that is still on record.
            connection.ReportError("Test", new ParamsBase(ServerErrorEnum.VersionTooLow, ""));
            connection.ReportError("Test", new ParamsBase(ServerErrorEnum.ServerDown, "") { serverBackTime = 4_000_000_000L });
        }
        else if (trouble == "VersionTooLow") connection.ReportError("Test", new ParamsBase(ServerErrorEnum.VersionTooLow, ""));
        var condition = new SceneObject("Condition").AddComponent<DrawIfServerState>();
        condition.serverConnectionController = connection;
        condition.serverState = state;
        condition.drawIfInState = drawIfInState;
        Assert.Equal(drawn, condition.ShouldDraw(null));
    }

    /// <summary>
    /// Facebook alone is linked. The condition draws when "one of the providers is linked" equals
    /// the flag. An empty list never counts as linked, so it draws only with the flag off.
    /// </summary>
    [Theory]
    [InlineData(new AccountLinkProvider[0], true, false)]
    [InlineData(new AccountLinkProvider[0], false, true)]
    [InlineData(new[] { AccountLinkProvider.Google }, true, false)]
    [InlineData(new[] { AccountLinkProvider.Google, AccountLinkProvider.Facebook }, true, true)]
    [InlineData(new[] { AccountLinkProvider.Facebook }, false, false)]
    public void The_account_condition_draws_by_the_providers_linked(AccountLinkProvider[] providers, bool showIfLinkedToAny, bool drawn)
    {
        using var f = new BattleFixture();
        // The list is static and may hold entries from elsewhere, so it is emptied before the one
        // link is added.
        GameState.LinkedProviders.Clear();
        GameState.LinkedProviders.Add(AccountLinkProvider.Facebook);
        var condition = new SceneObject("Condition").AddComponent<DrawIfAccountLinked>();
        condition.providers = providers;
        condition.showIfLinkedToAny = showIfLinkedToAny;
        Assert.Equal(drawn, condition.ShouldDraw(null));
    }

    [Fact]
    public void The_settings_popup_says_an_account_is_linked_only_once_the_player_linked_one_and_the_games_service_apart()
    {
        using var f = new BattleFixture();
        GameState.LinkedProviders.Clear();
        UIManager.Instance!.ShowPopup(nameof(Menu.SettingsPopup), null, false, false);
        f.Host.StepFrames(5);
        var root = UIManager.Instance.GetMenu(nameof(Menu.SettingsPopup), false)!.SceneObject;
        // Finds a line by its object's name. The argument true includes hidden lines, and Single
        // fails if a name is missing or used twice.
        SceneObject Line(string name) => root.GetComponentsInChildren<DrawIfAccountLinked>(true).Single(c => c.SceneObject.Name == name).SceneObject;
        // Gives the texts of the active lines in the fixed order Linked, NotLinked, GamesService,
        // which the expected arrays follow.
        string[] Shown() => new[] { "Linked", "NotLinked", "GamesService" }.Where(n => Line(n).ActiveInHierarchy)
            .Select(n => Line(n).GetComponentInChildren<Blobtap.Engine.UI.Text>()!.Value).ToArray();
        Assert.Equal(new[] { "No account linked yet." }, Shown());

        // A fresh profile: the games service signs in by itself, and the account is linked to it.
        AccountLinkModel.MarkLinkWithProvider(AccountLinkProvider.GooglePlay);
        // The link is recorded first and announced second, as the conditions look at the recorded
        // links when they draw again.
        GlobalMessagesHub.Instance.Dispatch(new LinkedAccountMessage(AccountLinkProvider.GooglePlay));
        f.Host.StepFrames(2);
        // A link to the games service alone leaves the "not linked" line up, because the player
        // has not chosen an account yet.
        Assert.Equal(new[] { "No account linked yet.", "Signed in to the games service." }, Shown());

        AccountLinkModel.MarkLinkWithProvider(AccountLinkProvider.Facebook);
        GlobalMessagesHub.Instance.Dispatch(new LinkedAccountMessage(AccountLinkProvider.Facebook));
        f.Host.StepFrames(2);
        // The second link swaps the first line and leaves the games service line as it was.
        Assert.Equal(new[] { "Account linked: log in with it on another device to play on.", "Signed in to the games service." }, Shown());
    }
}
