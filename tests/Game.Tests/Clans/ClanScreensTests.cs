/*
 * Opens the clan popups in a stepped game and reads their rows, texts and buttons as a player
 * would meet them. A test opens a popup, steps the host until the server's answer has filled the
 * list, and then inspects the active rows. Where exact levels, sizes or names matter, it hands the
 * screen a made-up answer instead, through the fixture's Dispatch or a direct call to the view.
 * The fixture is built anew for each test and holds the settings and player state that the screens
 * read, so a test sets those before the step that uses them.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Server;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Clans;

/// <summary>The clan screens in the running game, with the data of a real loopback server.</summary>
[Collection("Runtime")]
public sealed class ClanScreensTests : IDisposable
{
    private readonly ClanGameFixture f = new(simulatedClans: 40);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Shows a popup by its menu name, steps past the input guard and returns its scene object.
    /// First throws if no active popup with that name is found, so a failed opening stops the test
    /// here.
    /// </summary>
    private SceneObject Open(Menu menu, Dictionary<string, string>? parameters = null)
    {
        f.UI.ShowPopup(menu.ToString(), parameters ?? new Dictionary<string, string>(), false, false);
        // Opened by code, not by a click: it takes input once its guard is over.
        f.Host.StepSeconds(UIManager.SELF_OPENED_INPUT_GUARD + 0.1);
        // The name is compared by its start, so a suffix on the scene object's name does no harm.
        // The active check passes over a hidden popup of the same name.
        var popup = SceneObject.FindObjectsOfType<TarviMenu>().First(m => m.SceneObject.Name.StartsWith(menu.ToString(), StringComparison.Ordinal) && m.SceneObject.ActiveInHierarchy);
        return popup.SceneObject;
    }

    /// <summary>
    /// Rows that are switched off are left out, so the counts cover what is on screen and not what
    /// a list keeps in reserve.
    /// </summary>
    private static List<SceneObject> ActiveRows<T>(SceneObject popup) where T : Component =>
        popup.GetComponentsInChildren<T>(false).Select(c => c.SceneObject).Where(o => o.ActiveInHierarchy).ToList();

    /// <summary>
    /// The id doubles as the name when none is given, so rows can be told apart in a failure
    /// message.
    /// </summary>
    private static IClanModel Clan(string id, int level, string name = "") =>
        new ClanModel(new ClanParams { clanId = id, name = name.Length > 0 ? name : id, level = level, numOfUsers = 3 });

    [Fact]
    public void The_clans_entry_lists_the_servers_clans_and_a_tapped_row_opens_that_clans_info_with_its_members()
    {
        var popup = Open(Menu.ClansEntryPopup);
        // The rows come with the server's answer, so the host is stepped until they are there
        // instead of for a fixed number of frames.
        Assert.True(f.Host.StepUntilReal(() => ActiveRows<PoolableClanModel>(popup).Count >= 3, 20));
        var row = ActiveRows<PoolableClanModel>(popup)[0].GetComponent<PoolableClanModel>()!;
        var name = row.GetComponent<ClanRowView>()!.nameText!;
        Assert.Equal(row.ClanName, name.Value);
        // The name text must be bound to the view of its own row. A binding to another row could
        // still show a plausible name.
        Assert.Same(row.GetComponent<ClanRowView>(), name.SceneObject.GetComponent<TextView>()!.Model);
        Assert.False(string.IsNullOrEmpty(name.Value));

        var mb = row.GetComponent<MenuButton>()!;
        Assert.True(row.GetComponent<Button>()!.OnClick.ListenerCount > 0, "listeners");
        Assert.NotNull(mb.callback);
        // The button carries the clan's id as a popup parameter, which is how the info popup
        // learns which clan to show.
        Assert.Equal(row.ClanId, mb.parametersMap[CachedClanModel.CLAN_ID_PARAMETER_NAME]);
        row.GetComponent<Button>()!.Press();
        f.Host.StepFrames(2);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.ClanInfoPopup)));
        // The press has already shown that the popup opens. Opening it through the helper with the
        // same id gives the test the scene object to search.
        var info = Open(Menu.ClanInfoPopup, new Dictionary<string, string> { [CachedClanModel.CLAN_ID_PARAMETER_NAME] = row.ClanId });
        Assert.True(f.Host.StepUntilReal(() => ActiveRows<PoolableClanMemberModel>(info).Count >= 2, 20));
        var members = ActiveRows<PoolableClanMemberModel>(info).Select(o => o.GetComponent<PoolableClanMemberModel>()!).ToList();
        // Comparing the list with its own sorted copy checks the order, highest stage first,
        // without knowing the server's numbers. Equal stages pass because OrderByDescending is
        // stable.
        Assert.Equal(members.Select(m => m.MaxStage).OrderByDescending(s => s), members.Select(m => m.MaxStage));
        // Another clan's members are shown with their buttons off.
        Assert.All(members, m => Assert.False(m.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void A_clans_info_says_in_words_when_it_asks_no_stage_and_removes_nobody()
    {
        var info = Open(Menu.ClanInfoPopup, new Dictionary<string, string> { [CachedClanModel.CLAN_ID_PARAMETER_NAME] = "none" });
        // Single also fails if the popup holds two such texts, and inactive objects are included
        // in the search.
        var details = info.GetComponentsInChildren<Product.Content.Clans.ClanScreens.ClanDetailsText>(true).Single();
        // Zero means no limit for both values. The third case mixes a zero with a set value, so
        // each line has to be chosen on its own.
        var cases = new (int stage, int days, string stageLine, string kickLine)[]
        {
            (0, 0, "Open to every stage", "Inactive members stay"),
            (120, 3, "Best stage needed 120", "Inactive removed after 3 days"),
            (0, 7, "Open to every stage", "Inactive removed after 7 days"),
        };
        foreach (var (stage, days, stageLine, kickLine) in cases)
        {
            // The clan is replaced directly, so Refresh must be called to write the text again.
            details.clan = new ClanModel(new ClanParams { clanId = "c", name = "Blobs", level = 4, numOfUsers = 3, minMaxStage = stage, autoKickDays = days });
            details.Refresh();
            var lines = details.facts!.Value.Split('\n');
            // The first line is left out of the comparison. The rest must be exactly these two
            // lines in this order, so an extra line fails too.
            Assert.Equal(new[] { stageLine, kickLine }, lines[1..]);
            Assert.DoesNotContain("None", details.facts.Value);
            Assert.DoesNotContain("Never", details.facts.Value);
        }
    }

    [Fact]
    public void The_search_says_it_is_looking_until_its_answer_and_rows_show_flags_with_the_own_clan_marked()
    {
        // Asked for as the Clan button asks: no input guard to wait out, so the search's answer cannot come
        // before the first look at the screen.
        f.UI.ShowPopupAskedByPlayer(nameof(Menu.ClansEntryPopup), new Dictionary<string, string>(), false);
        // Two frames let the popup appear while the search is still under way.
        f.Host.StepFrames(2);
        var popup = SceneObject.FindObjectsOfType<TarviMenu>().First(m => m.SceneObject.Name.StartsWith(nameof(Menu.ClansEntryPopup), StringComparison.Ordinal) && m.SceneObject.ActiveInHierarchy).SceneObject;
        var loading = popup.Transform.Find("Panel/Loading")!.SceneObject;
        Assert.True(loading.ActiveSelf, "No word while the search is asked for.");
        Assert.True(f.Host.StepUntilReal(() => ActiveRows<PoolableClanModel>(popup).Count >= 3, 20));
        Assert.False(loading.ActiveSelf, "Still looking after the answer.");
        var rows = ActiveRows<PoolableClanModel>(popup);
        Assert.All(rows, r => Assert.NotNull(r.GetComponent<ClanRowView>()!.flag!.Sprite));

        // The row of the player's own clan is marked; the others keep the row's colour.
        var current = ServiceLocator.Find<CurrentClanModel>()!;
        var mine = rows[1].GetComponent<PoolableClanModel>()!;
        // Writing the clan id to the player state makes the second row's clan the player's own,
        // and CurrentClanModel follows it.
        f.State.ClanId = mine.ClanId;
        Assert.Equal(mine.ClanId, current.ClanId);
        // The rows were drawn before the id changed, so each is refreshed to pick its colour
        // again.
        foreach (var r in rows) r.GetComponent<ClanRowView>()!.Refresh();
        var marked = rows.Select(r => r.GetComponent<ClanColorView>()!).ToList();
        Assert.Equal(marked[1].markedColor, marked[1].graphic!.Color);
        Assert.Equal(marked[0].defaultColor, marked[0].graphic!.Color);
        // If the default and marked colours were equal, the two checks above would pass with no
        // visible mark. This one rules that out.
        Assert.NotEqual(marked[0].markedColor, marked[0].graphic!.Color);
    }

    [Fact]
    public void A_search_answer_longer_than_the_result_size_is_cut_and_names_are_shown_as_typed()
    {
        var popup = Open(Menu.ClansEntryPopup);
        // The first real answer is awaited before the made-up one is sent. Otherwise it could
        // arrive later and replace the rows under test.
        f.Host.StepUntilReal(() => ActiveRows<PoolableClanModel>(popup).Count > 0, 20);
        var size = f.Settings.ClansSearchResultsSize;
        // Seven clans more than the limit are sent. The first has markup in its name, which must
        // reach the text unchanged and, with rich text off, show as plain characters.
        var clans = Enumerable.Range(0, size + 7).Select(i => Clan("c" + i, 1, i == 0 ? "<color=red><b>Boss</b></color>" : "")).ToList();
        f.Dispatch(new GotClansSearchResultsMessage(clans));
        var rows = ActiveRows<PoolableClanModel>(popup);
        Assert.Equal(size, rows.Count);
        // The row is found by its name, so the test does not depend on where the list places it.
        var first = rows.Select(r => r.GetComponent<ClanRowView>()!.nameText!).First(t => t.Value.Contains("Boss"));
        Assert.Equal("<color=red><b>Boss</b></color>", first.Value);
        Assert.False(first.SupportRichText);
    }

    [Fact]
    public void The_leaderboard_orders_by_level_with_shared_ranks()
    {
        var popup = Open(Menu.ClansLeaderboardPopup);
        f.Host.StepUntilReal(() => ActiveRows<PoolableClanModel>(popup).Count > 0, 20);
        // The levels 7, 9, 5, 7 arrive unsorted. Clans a and d tie at 7, keep the order they came
        // in and share rank 2, so c gets rank 4.
        f.Dispatch(new GotClansLeaderboardMessage(new List<IClanModel> { Clan("a", 7), Clan("b", 9), Clan("c", 5), Clan("d", 7) }));
        var rows = ActiveRows<PoolableClanModel>(popup).Select(r => r.GetComponent<PoolableClanModel>()!).ToList();
        Assert.Equal(new[] { "b", "a", "d", "c" }, rows.Select(r => r.ClanId));
        Assert.Equal(new[] { 1, 2, 2, 4 }, rows.Select(r => r.Rank));
    }

    [Fact]
    public void The_stage_options_never_pass_the_players_best_stage_plus_one()
    {
        // With a best stage of 30 the highest allowed option is 31, which leaves 0 and 10.
        // Stepping up from 10 therefore wraps to 0, and stepping down from 0 wraps to 10.
        f.Settings.clanMaxStageRequirementOptions = new[] { 0, 10, 50, 100 };
        f.State.MaxStage = 30;
        var popup = Open(Menu.CreateClanPopup);
        var edit = popup.GetComponent<EditClanModelView>()!;
        var clan = ServiceLocator.Get<NewClanModel>()!;
        // The index is set by hand so that the first step up goes from option 0 to option 10,
        // whatever the popup chose on opening.
        edit.maxStageRequirementIndex = 0;
        edit.IncreaseMaxStageRequirement();
        Assert.Equal(10, clan.MaxStageRequirement);
        edit.IncreaseMaxStageRequirement();
        Assert.Equal(0, clan.MaxStageRequirement);
        edit.DecreaseMaxStageRequirement();
        Assert.Equal(10, clan.MaxStageRequirement);
        // The icon grid holds every icon and marks the chosen one.
        var icons = popup.GetComponentInChildren<AllClanIconsListView>()!;
        Assert.Equal(ClanIconsModel.Instance!.ClanIcons.Count, icons.clanIcons.Count);
        // The argument is a position in the icon list and also becomes the clan's icon id. The
        // marker is moved under the chosen icon, so its parent tells which one is selected.
        icons.MarkClanIconAsSelected(3);
        Assert.Equal(3, clan.IconId);
        Assert.Same(icons.clanIcons[3], icons.selectedIconMarker!.Parent);
    }

    [Fact]
    public void Received_details_outside_the_options_leave_the_edited_requirement_and_its_index()
    {
        var popup = Open(Menu.CreateClanPopup);
        var edit = popup.GetComponent<EditClanModelView>()!;
        var clan = ServiceLocator.Get<NewClanModel>()!;
        // The requirement and its index are set to the same option first, so a change to either
        // one alone would be noticed.
        clan.MaxStageRequirement = f.Settings.ClanMaxStageRequirementOptions[1];
        edit.maxStageRequirementIndex = 1;
        // The stage 33 is not among the options, so it has no index and is not taken over. The
        // name and kick days in the same message are still applied.
        edit.Draw(new GotClanDetailsMessage(new ClanModel(new ClanParams { clanId = "x", name = "Other", minMaxStage = 33, autoKickDays = 3 })));
        Assert.Equal(f.Settings.ClanMaxStageRequirementOptions[1], clan.MaxStageRequirement);
        Assert.Equal(1, edit.maxStageRequirementIndex);
        Assert.Equal(3, clan.AutoKickDays);
        Assert.Equal("Other", clan.ClanName);
    }

    [Fact]
    public void A_found_code_closes_its_popup_and_shows_exactly_that_clan()
    {
        var clan = f.Search().First();
        // The list popup is opened before the code popup because the found clan is shown in the
        // list underneath.
        var entry = Open(Menu.ClansEntryPopup);
        var popup = Open(Menu.SearchClanByCodePopup);
        // The code is typed in lower case, so the search must find the clan regardless of case.
        popup.GetComponentInChildren<InputField>()!.Text = clan.ClanCode.ToLowerInvariant();
        popup.GetComponentsInChildren<Product.Content.Clans.ClanButton>().Single().Run();
        // The popup closes when the answer has come, so its closing is the signal that the list
        // can be read.
        Assert.True(f.Host.StepUntilReal(() => !f.UI.IsPopupShown(nameof(Menu.SearchClanByCodePopup)), 20));
        var rows = ActiveRows<PoolableClanModel>(entry);
        Assert.Equal(clan.ClanId, Assert.Single(rows).GetComponent<PoolableClanModel>()!.ClanId);
    }

    [Fact]
    public void Pay_to_play_shows_while_no_server_time_is_known_even_after_the_free_time()
    {
        var clan = new CurrentClanModel { ClanChallengeModel = new ClanChallengeModel(new ClanMinigameParams { isChallengeRunning = true, targetPoints = 100 }) };
        var member = new CurrentClanMemberModel();
        f.State.ServerUserId = "me";
        member.UpdateClanMember(new Dictionary<string, ClanMemberModel> { ["me"] = new() { UserId = "me", NextContributeTime = 0 } });
        // The free time 0 is long past, but that can be judged only with a known server time. The
        // expected state therefore depends on whether this run has one: free play if so, paid play
        // if not.
        var expected = RealUtcTime.GotRealTime ? ClanChallengeState.CanPlayForFree : ClanChallengeState.CanPayToPlay;
        Assert.Equal(expected, DrawIfClanChallengeState.Current(clan, member));
        // A member model that was never given the player's record yields no state at all, not a
        // default one.
        Assert.Null(DrawIfClanChallengeState.Current(clan, new CurrentClanMemberModel()));
    }
}
