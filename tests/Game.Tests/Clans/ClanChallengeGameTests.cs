/*
 * Runs the clan challenge inside a stepped game host and checks what a player would see and what
 * the game reports. Most tests call Open, which moves the challenge menu in and steps until the
 * ready message, then StepUntilStarted, which steps through the start delay. From there they tap
 * the hero, dispatch messages or place monsters, and compare the shared model, the scene objects
 * and the HUD with worked numbers. A recorder collects the challenge's messages in one list;
 * counts are relative to the last time a test cleared it, so clearing must come before the action
 * whose messages are waited for.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Clans;

/// <summary>The clan challenge in the running game: its timeline, its restarts and exits, its monsters, hero, blobs and portal.</summary>
[Collection("Runtime")]
public sealed class ClanChallengeGameTests : IDisposable
{
    private readonly BattleFixture f = new();
    /// <summary>
    /// Kept in order of arrival, and emptied rather than replaced, because the recorder holds this
    /// same list.
    /// </summary>
    private readonly List<object> messages = new();

    public ClanChallengeGameTests()
    {
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(messages));
        // No clan and no server here: the report stays a message (its failure would close the challenge).
        GlobalMessagesHub.Instance.Unsubscribe<ReportClanChallengeContributionMessage>(ServiceLocator.Get<ClanController>()!);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Filters by the runtime type's name, so new challenge messages are recorded without
    /// registration here. A message whose name lacks "ClanChallenge" is dropped, and counting it
    /// would give 0.
    /// </summary>
    private sealed class Recorder(List<object> into) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is not null && message.GetType().Name.Contains("ClanChallenge", StringComparison.Ordinal)) into.Add(message);
        }
    }

    private ClanChallengeGameController Game => ServiceLocator.Get<ClanChallengeGameController>()!;
    private ClanChallengeGameModel Model => ServiceLocator.Get<ClanChallengeGameModel>()!;
    private ClanChallengeGameMonstersController Monsters => ServiceLocator.Get<ClanChallengeGameMonstersController>()!;
    private UIManager UI => UIManager.Instance!;
    /// <summary>
    /// Matches by type test, so messages of a derived type count too. The number covers what
    /// arrived since the last clear.
    /// </summary>
    private int Count<T>() => messages.Count(m => m is T);
    private static ClanChallengeMasterHeroController[] Heroes => SceneObject.FindObjectsOfType<ClanChallengeMasterHeroController>(false);

    /// <summary>
    /// Clears the list first, otherwise the ready message of an earlier visit would satisfy the
    /// wait at once. The 300 is a limit in steps; running into it fails the assertion, and the
    /// current menu is named to show where the switch got stuck.
    /// </summary>
    private void Open()
    {
        messages.Clear();
        UI.ToggleMenuIfNotCurrent(nameof(Menu.ClanChallengeMenu), null, false);
        Assert.True(f.Host.StepUntil(() => Count<ClanChallengeGameReadyMessage>() > 0, 300), "the challenge gets ready once its menu moved in (menu " + UI.CurrentMenu + ")");
    }

    /// <summary>
    /// Looks for a start message anywhere in the list. A test that restarts after a game has
    /// already started must clear the messages first, or this returns before the new start.
    /// </summary>
    private void StepUntilStarted() => Assert.True(f.Host.StepUntil(() => Count<ClanChallengeGameStartedMessage>() > 0, 400), "the game starts");

    /// <summary>
    /// A lost bonus has to read "-5 s" and no bonus plain "0 s", while a gain carries a plus, as
    /// the timeline test shows with "+10 s". A plus put before every number would give "+-5".
    /// </summary>
    [Theory]
    [InlineData(-5f, "extra time -5 s")]
    [InlineData(0f, "extra time 0 s")]
    public void The_result_gives_the_extra_time_its_own_sign(float bonus, string line)
    {
        Open();
        StepUntilStarted();
        // The zero case sends no message at all, so it covers a game in which no bonus was
        // collected.
        if (bonus != 0f) GlobalMessagesHub.Instance.Dispatch(new ClanChallengeTimeBonusCollectedMessage(bonus));
        // The limit allows 45 s at 60 steps a second, enough for the 3 s delay, at most 30 s of
        // play here and the wait for the popup.
        Assert.True(f.Host.StepUntil(() => UI.IsPopupShown(nameof(Menu.ClanChallengeOverPopup)), 60 * 45), "the result popup shows");
        f.Host.Step();
        var result = UI.GetMenu(nameof(Menu.ClanChallengeOverPopup), false)!.SceneObject;
        var facts = result.Transform.Find("Panel/Facts")!.SceneObject.GetComponent<TextView>()!.AssociatedText!.Text;
        Assert.EndsWith(line, facts);
        Assert.DoesNotContain("+-", facts);
    }

    /// <summary>
    /// Follows one game from ready to replay: 3 s of delay, 30 s of play and two bonuses of 5 s put
    /// the end 43 s after ready. The report follows the end message a little later and carries the
    /// lengthened duration.
    /// </summary>
    [Fact]
    public void A_game_starts_3_s_after_ready_lasts_its_time_with_bonuses_and_reports_once_after_the_end()
    {
        Open();
        var ready = Time.TimeSinceStartup;
        // The first value includes the delay, 3 + 30 = 33, while the clock text is held at the
        // game's own 30.0 until play begins.
        Assert.Equal(33, Model.GetTimeInSeconds(0));
        Assert.Equal("30.0", Model.GetText(3));
        Assert.NotNull(Game.Instance);

        // Taps before the start count for nothing.
        var hero = Assert.Single(Heroes);
        hero.Tap(new Vector2(270, 480));
        // The early tap is counted at first; it is the start that sets the counter back to 0,
        // checked three lines below.
        Assert.Equal(1, Model.GameTaps);
        StepUntilStarted();
        // The last argument rounds both sides to one decimal, so 3.04 passes and 3.06 fails. That
        // leaves room for the length of a step.
        Assert.Equal(3f, Time.TimeSinceStartup - ready, 1);
        Assert.Equal(0, Model.GameTaps);

        GlobalMessagesHub.Instance.Dispatch(new ClanChallengeTimeBonusCollectedMessage(5f));
        GlobalMessagesHub.Instance.Dispatch(new ClanChallengeTimeBonusCollectedMessage(5f));
        // Bonuses add up on the duration, 30 + 5 + 5 = 40, and the extra time is shown as their
        // sum.
        Assert.Equal(40f, Model.GameDuration);
        Assert.Equal("10", Model.GetText(7));

        Assert.True(f.Host.StepUntil(() => Count<ClanChallengeGameOverMessage>() > 0, 60 * 45), "the game ends");
        Assert.Equal(43f, Time.TimeSinceStartup - ready, 1);
        Assert.Equal("0.0", Model.GetText(3));
        // No report may exist yet at the moment the game ends; it has to arrive within the next
        // 1.2 s.
        Assert.Equal(0, Count<ReportClanChallengeContributionMessage>());
        f.Host.StepSeconds(1.2);
        var report = Assert.Single(messages.OfType<ReportClanChallengeContributionMessage>());
        Assert.Equal(40, report.Duration);
        Assert.Equal(Model.GamePoints, report.Points);
        Assert.True(f.Host.StepUntil(() => UI.IsPopupShown(nameof(Menu.ClanChallengeOverPopup)), 120), "the result popup shows");
        Assert.True(Model.GetProgress(1) < 0f, "the time bar runs on below zero after the end");
        f.Host.Step();
        var result = UI.GetMenu(nameof(Menu.ClanChallengeOverPopup), false)!.SceneObject;
        string Written(string name) => result.Transform.Find("Panel/" + name)!.SceneObject.GetComponent<TextView>()!.AssociatedText!.Text;
        Assert.Equal("+" + Model.GamePoints + " points", Written("Points"));
        // The tap made during the delay is missing here because the start reset it. With 0 taps
        // the share of hits must still be written as 0.00, not as the outcome of dividing by zero.
        Assert.Equal("0 monsters   ·   0 taps   ·   0.00 % hits\nextra time +10 s", Written("Facts"));
        // Without a clan there is neither a free nor a paid game to offer.
        Assert.False(result.Transform.Find("Panel/PlayAgain")!.SceneObject.ActiveSelf);
        Assert.False(result.Transform.Find("Panel/PayToPlay")!.SceneObject.ActiveSelf);
        // Runs on well past the end, so that an end or report sent again would show up as a second
        // message.
        f.Host.StepSeconds(3);
        Assert.Single(messages.OfType<ClanChallengeGameOverMessage>());
        Assert.Single(messages.OfType<ReportClanChallengeContributionMessage>());

        // Playing again restarts in the same instance.
        var instance = Game.Instance;
        messages.Clear();
        // The restart is carried out inside the dispatch: the checks below follow without a step.
        // The duration falls from 40 back to 30, so bonuses don't carry over, and the hero isn't
        // doubled.
        GlobalMessagesHub.Instance.Dispatch(RequestRestartClanChallengeMessage.instance);
        Assert.Same(instance, Game.Instance);
        Assert.Equal(1, Count<ClanChallengeGameReadyMessage>());
        Assert.Equal(30f, Model.GameDuration);
        Assert.Single(Heroes);
    }

    /// <summary>
    /// Compares the HUD's views with the model at four moments: the delay, the start, a second
    /// later and 4 s before the end. A step precedes each reading after a change, since the HUD
    /// takes over the model's values while the game runs.
    /// </summary>
    [Fact]
    public void The_menu_writes_the_models_texts_and_fractions_and_its_clock_turns_red_in_the_last_five_seconds()
    {
        Open();
        f.Host.Step();
        var hud = SceneObject.FindObjectOfType<Product.Content.Challenge.ClanChallengeScreens.ClanChallengeHud>()!;
        static string Shown(UIController? c) => c!.SceneObject.GetComponent<TextView>()!.AssociatedText!.Text;
        static float Filled(UIController? c) => c!.SceneObject.GetComponent<ProgressBarView>()!.progressBar!.CurrentProgress;

        Assert.Equal("3", Shown(hud.countdown));
        Assert.True(hud.hint!.ActiveSelf, "No hint during the start delay.");
        Assert.Equal("30.0", Shown(hud.time));
        Assert.Equal(1f, Filled(hud.time));
        Assert.Equal(Model.GetText(0) + " / " + Model.GetText(1), Shown(hud.points));

        StepUntilStarted();
        f.Host.Step();
        Assert.Equal("GO!", Shown(hud.countdown));
        // Written straight into the model, so the text can be checked without killing a monster
        // and waiting for its blobs.
        Model.GamePoints = 7;
        Heroes[0].Tap(new Vector2(270, 480));
        f.Host.Step();
        Assert.Equal("+7 points this game", Shown(hud.gamePoints));
        Assert.Equal("0 kills   ·   1 taps", Shown(hud.stats));
        f.Host.StepSeconds(1);
        Assert.Equal("", Shown(hud.countdown));
        Assert.False(hud.hint.ActiveSelf);

        var colour = hud.time!.SceneObject.GetComponent<ColorView>()!;
        Assert.Equal(Palette.Paper, colour.graphic!.Color);
        // Leaves 4 s on the clock, inside the last five seconds. The bar then stands near 4 / 30 =
        // 0.13, which the range at the end of the test encloses.
        f.Host.StepSeconds(Model.TimeLeft - 4f);
        Assert.Equal(Model.GetText(3), Shown(hud.time));
        Assert.Equal(Palette.Danger, colour.graphic.Color);
        Assert.Equal(Model.GetProgress(1), Filled(hud.time), 2);
        Assert.InRange(Filled(hud.time), 0.05f, 0.2f);
    }

    /// <summary>
    /// Covers two rules: 30 + 7.9 = 37.9 s is reported as 37, not rounded to 38, and the time left
    /// after a pause is taken from the real end. The seconds skipped while away don't shorten the
    /// reported duration.
    /// </summary>
    [Fact]
    public void A_report_truncates_the_duration_and_resuming_after_time_away_keeps_the_real_end()
    {
        // Sets the corrected clock, on which the real end time is measured, from a date in the
        // form of a server's header.
        RealUtcTime.OnGotTimeString("Sun, 27 Dec 2026 12:00:00 GMT");
        Open();
        StepUntilStarted();
        GlobalMessagesHub.Instance.Dispatch(new ClanChallengeTimeBonusCollectedMessage(7.9f));
        f.Host.StepSeconds(Model.TimeLeft - 25f);
        // 20 s away: the game clock stood still while the corrected clock ran on to 5 s before the end.
        Model.RealEndTime = RealUtcTime.RealTime + 5;
        // False means the application resumes. The game then moves its own end to match the real
        // one, so 25 s left become 5.
        Game.OnApplicationPause(false);
        Assert.Equal(5f, Model.TimeLeft, 1);
        Assert.True(f.Host.StepUntil(() => Count<ReportClanChallengeContributionMessage>() > 0, 60 * 10), "the report follows the end");
        Assert.Equal(37, messages.OfType<ReportClanChallengeContributionMessage>().Single().Duration);
    }

    private static Product.Content.Challenge.ClanChallengeScreens.ClanChallengeHudModel HudModel => SceneObject.FindObjectOfType<Product.Content.Challenge.ClanChallengeScreens.ClanChallengeHudModel>()!;

    /// <summary>
    /// Rounding a remaining time up turns 3.0001 into 4, so the countdown must not be exposed to
    /// the clock's small errors. Restarting at 120 successive frames tries that many different
    /// clock values.
    /// </summary>
    [Fact]
    public void A_game_readied_at_any_frame_counts_from_its_delay_and_stays_there_while_game_time_stands()
    {
        // A minute into the session the clock's rounding showed "4" for a 3 s delay at about one ready in
        // five, and with game time stopped at that frame (an ad, a log-in) the "4" stayed.
        f.Host.StepSeconds(60);
        Open();
        var shown = new List<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            GlobalMessagesHub.Instance.Dispatch(RequestRestartClanChallengeMessage.instance);
            // Read directly after the restart, before another step can take time off the delay and
            // hide a wrong first value.
            shown.Add(HudModel.Countdown);
        }
        Assert.All(shown, count => Assert.Equal(3, count));

        Time.TimeScale = 0f;
        // Frames still run here but game time doesn't, so neither the countdown nor the start may
        // advance.
        f.Host.StepSeconds(5);
        Assert.Equal(3, HudModel.Countdown);
        Assert.Equal(0, Count<ClanChallengeGameStartedMessage>());
        Time.TimeScale = 1f;
        StepUntilStarted();
        Assert.Equal(0, HudModel.Countdown);
    }

    /// <summary>
    /// The start must depend on the clock alone. Neither stopped coroutines nor a real end that
    /// seems too late may hold it back, and when time has really passed, start and end move
    /// together so that play still lasts 30 s.
    /// </summary>
    [Fact]
    public void The_start_comes_when_the_countdown_ends_even_when_the_routines_host_was_cleared_or_the_window_came_back()
    {
        RealUtcTime.OnGotTimeString("Sun, 27 Dec 2026 12:00:00 GMT");
        Open();
        var ready = Time.TimeSinceStartup;
        f.Host.StepSeconds(0.5);
        // A scene switch's clean-up stops every routine of the game controller.
        GameController.Instance!.RemoveAllCoroutines();
        // The corrected clock stepped back a second (a server's Date header holds whole seconds) while the
        // window was away: the real end seems later than it is.
        Model.RealEndTime += 1;
        Game.OnApplicationPause(false);
        f.Host.Step();
        // 2.5 s of the delay remain, shown as 3. Had the extra second been accepted, 3.5 s would
        // show as 4 and the start would come 4 s after ready.
        Assert.Equal(3, HudModel.Countdown);
        StepUntilStarted();
        Assert.Equal(3f, Time.TimeSinceStartup - ready, 1);
        Assert.Equal(30f, Model.TimeLeft, 1);

        // Time really away brings the start and the end closer together.
        messages.Clear();
        GlobalMessagesHub.Instance.Dispatch(RequestRestartClanChallengeMessage.instance);
        ready = Time.TimeSinceStartup;
        // Two seconds away leave 3 - 2 = 1 s of delay. The game's length is untouched, as the last
        // check shows.
        Model.RealEndTime -= 2;
        Game.OnApplicationPause(false);
        StepUntilStarted();
        Assert.Equal(1f, Time.TimeSinceStartup - ready, 1);
        Assert.Equal(30f, Model.TimeLeft, 1);
    }

    /// <summary>
    /// Waits 5 s, longer than the 3 s delay, to prove that a start or wave already scheduled
    /// doesn't outlive the exit. Leaving also has to give the taps back to the battle's hero.
    /// </summary>
    [Fact]
    public void An_exit_during_the_start_delay_starts_nothing_and_ends_the_waves()
    {
        Open();
        GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance);
        Assert.Null(Game.Instance);
        f.Host.StepSeconds(5);
        Assert.Equal(0, Count<ClanChallengeGameStartedMessage>());
        Assert.Equal(0, Count<ClanChallengeStartSpawningMonstersMessage>());
        Assert.Empty(SceneObject.FindObjectsOfType<ClanChallengeMonsterBaseController>(false));
        Assert.True(f.Host.StepUntil(() => UI.CurrentMenu == nameof(Menu.GameGuiMenu), 300));
        Assert.True(Heroes.Length == 0);
        Assert.True(GameReferencesMaster().Enabled, "the battle takes taps again");
    }

    /// <summary>
    /// The battle's own hero. It is disabled while the challenge is open, so one tap can't act in
    /// both games.
    /// </summary>
    private static Behaviour GameReferencesMaster() => Product.Gameplay.GameReferences.Instance!.master!;

    /// <summary>
    /// Separates two ways of leaving. The exit request removes the instance, so a restart has to
    /// open the menu again. Switching the menu directly leaves the instance alive, and the next
    /// opening must replace it, or two heroes would be found.
    /// </summary>
    [Fact]
    public void A_restart_asked_after_an_exit_opens_the_menu_anew_and_a_second_visit_keeps_one_hero()
    {
        Open();
        Assert.False(GameReferencesMaster().Enabled, "the battle's hero takes no taps under the challenge");
        GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance);
        Assert.True(f.Host.StepUntil(() => UI.CurrentMenu == nameof(Menu.GameGuiMenu), 300));
        messages.Clear();
        GlobalMessagesHub.Instance.Dispatch(RequestRestartClanChallengeMessage.instance);
        Assert.True(f.Host.StepUntil(() => Count<ClanChallengeGameReadyMessage>() > 0, 300), "the restart opened the menu again");
        Assert.NotNull(Game.Instance);

        // Left by another way and opened again: the old instance goes first.
        UI.ToggleMenuIfNotCurrent(nameof(Menu.GameGuiMenu), null, false);
        Assert.True(f.Host.StepUntil(() => UI.CurrentMenu == nameof(Menu.GameGuiMenu), 300));
        f.Host.StepFrames(60);
        Assert.NotNull(Game.Instance);
        Open();
        f.Host.StepFrames(2);
        Assert.Single(Heroes);
    }

    /// <summary>
    /// Waits for the instance to vanish, not just for the menu to change: a plain menu switch would
    /// leave the instance in place.
    /// </summary>
    [Fact]
    public void The_back_key_leaves_the_challenge_through_its_exit()
    {
        Open();
        f.Host.StepFrames(30);
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Host.StepUntil(() => Game.Instance is null, 60), "the back key exits");
        Assert.True(f.Host.StepUntil(() => UI.CurrentMenu == nameof(Menu.GameGuiMenu), 300));
    }

    /// <summary>
    /// The first wave stands as soon as the game starts; 2.05 s is the interval plus a small margin
    /// for whole steps. Then 3 + 4 = 7 monsters are alive, and the message that sets the spawners
    /// going has come once.
    /// </summary>
    [Fact]
    public void The_waves_bring_3_then_4_monsters_2_s_apart_and_then_every_spawner_runs()
    {
        Open();
        StepUntilStarted();
        int Alive() => SceneObject.FindObjectsOfType<ClanChallengeMonsterBaseController>(false).Length;
        Assert.Equal(3, Alive());
        Assert.Equal(0, Count<ClanChallengeStartSpawningMonstersMessage>());
        f.Host.StepSeconds(2.05);
        Assert.Equal(7, Alive());
        Assert.Equal(1, Count<ClanChallengeStartSpawningMonstersMessage>());
        Assert.All(SceneObject.FindObjectsOfType<ClanChallengeMonstersSpawnController>(false), s => Assert.True(s.IsSpawning));
        // A new game stops every schedule.
        Monsters.ClearMonsters();
        Game.InitializeGame();
        Assert.All(SceneObject.FindObjectsOfType<ClanChallengeMonstersSpawnController>(false), s => Assert.False(s.IsSpawning));
    }

    /// <summary>
    /// Borrows a monster from the pool of its kind and places it before Initialize, so that
    /// initialization sees the final position. The third argument is 0 to keep it in place; the
    /// walk-out test passes 3 to make it move.
    /// </summary>
    private ClanChallengeMonsterBaseController SpawnAt(ClanChallengeMonsterType kind, Vector2 at, int hp, float scale = 0.4f)
    {
        var pool = Monsters.GetMonstersPool(kind)!;
        var m = pool.Borrow<ClanChallengeMonsterBaseController>(hp, scale, 0f, kind)!;
        m.transform.Position = new Vector3(at, 0f);
        m.Initialize();
        return m;
    }

    /// <summary>
    /// A tap takes 100 hit points, so a monster of 150 falls to 50 and then to 0, not below. Points
    /// don't come with the hit but when a blob arrives at the portal, which is why the score is
    /// waited for.
    /// </summary>
    [Fact]
    public void Hits_score_through_blobs_that_reach_the_portal_and_taps_are_counted_by_the_hero()
    {
        Open();
        StepUntilStarted();
        // Removes the first wave, whose monsters could otherwise take the taps or add to the
        // score.
        Monsters.ClearMonsters();
        var hero = Assert.Single(Heroes);
        var origin = Product.Content.Challenge.ClanChallengeContent.Origin;
        var monster = SpawnAt(ClanChallengeMonsterType.Small, origin + new Vector2(1f, -1f), 150);
        f.Host.StepFrames(2);
        messages.Clear();
        // Aims above the monster's position, at 0.4 of its hit height, so the tap falls within its
        // body.
        var onMonster = ToScreen(origin + new Vector2(1f, -1f + monster.hitHeight * 0.4f));
        var taps = Model.GameTaps;

        hero.Tap(onMonster);
        Assert.Equal((taps + 1, 1, 50), (Model.GameTaps, Model.GameMonstersHits, monster.Model!.CurrentHp));
        // 0.03 s later: ignored and not counted.
        f.Host.StepSeconds(0.03);
        hero.Tap(onMonster);
        Assert.Equal((taps + 1, 50), (Model.GameTaps, monster.Model!.CurrentHp));
        // Now 0.08 s after the last counted tap. The ground tap below is accepted after 0.05 s, so
        // the pause between taps lies between 0.03 and 0.05 s.
        f.Host.StepSeconds(0.05);
        hero.Tap(onMonster);
        Assert.Equal((taps + 2, 2, 0), (Model.GameTaps, Model.GameMonstersHits, monster.Model!.CurrentHp));
        Assert.Equal(1, Model.GameMonstersKills);
        // On the ground: a tap, not a hit, and the hero goes there.
        f.Host.StepSeconds(0.05);
        var ground = origin + new Vector2(-1.5f, 0.5f);
        hero.Tap(ToScreen(ground));
        Assert.Equal((taps + 3, 2), (Model.GameTaps, Model.GameMonstersHits));
        Assert.Equal(ground.X, hero.transform.Position.X, 2);

        // Holds the hit points before each blow. The ground tap and the ignored tap must add no
        // entry.
        Assert.Equal(new[] { 150, 50 }, messages.OfType<ClanChallengeMonsterHitMessage>().Select(m => m.HpBeforeHit));
        // The first hit earned nothing, the kill the whole 1 point, carried by one blob to the portal.
        Assert.True(f.Host.StepUntil(() => Model.GamePoints > 0, 200), "the blob reached the portal");
        Assert.Equal(1, Model.GamePoints);
        Assert.True(Count<ClanChallengePointsUpdatedMessage>() > 0);
        // The dying monster ignores further damage.
        monster.TakeDamage(10);
        Assert.Equal(2, Count<ClanChallengeMonsterHitMessage>());
    }

    /// <summary>
    /// Uses the last camera with a depth of at least 10, the one drawn over the battle, because a
    /// tap is given in screen coordinates. Throws if no such camera exists, so the challenge must
    /// be open.
    /// </summary>
    private static Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera.AllCameras.Last(c => c.Depth >= 10f);
        var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Blast damage is the bomb's hit points times 1 - d² / r². With 400 hit points and a radius of
    /// 1.5 a monster at the centre loses 400 and one at half the radius 400 × 0.75 = 300.
    /// </summary>
    [Fact]
    public void A_bomb_blasts_the_bodies_inside_its_radius_by_their_distance_and_a_time_monster_adds_its_bonus_once()
    {
        Open();
        StepUntilStarted();
        Monsters.ClearMonsters();
        var origin = Product.Content.Challenge.ClanChallengeContent.Origin;
        int Flying() => SceneObject.FindObjectsOfType<ClanChallengeBlobController>(false).Length;
        // Bombs and time monsters score nothing, however they are hit.
        var blobsBefore = Flying();
        Game.OnMonsterHit(new ClanChallengeBombMonsterModel { MaxHp = 900, CurrentHp = 0 }, 900, origin);
        Game.OnMonsterHit(new ClanChallengeTimeMonsterModel { MaxHp = 900, CurrentHp = 100 }, 900, origin);
        Assert.Equal(blobsBefore, Flying());
        var bomb = (ClanChallengeBombMonsterController)SpawnAt(ClanChallengeMonsterType.Bomb, origin, 400, 0.5f);
        var radius = bomb.Radius;
        Assert.Equal(1.5f, radius, 4);
        // 5000 hit points let the targets survive, so the exact damage can be read from what is
        // left.
        var atZero = SpawnAt(ClanChallengeMonsterType.Big, origin, 5000);
        var atHalf = SpawnAt(ClanChallengeMonsterType.Big, origin + new Vector2(radius / 2f, 0f), 5000);
        // Its hit circle reaches into the blast, its body does not.
        var outside = SpawnAt(ClanChallengeMonsterType.Big, origin + new Vector2(-radius - 0.1f, 0f), 5000);
        f.Host.StepFrames(2);
        bomb.TakeDamage(400);
        Assert.True(f.Host.StepUntil(() => !bomb.SceneObject.ActiveSelf, 300), "the bomb's death effect ends and it goes back");
        Assert.Equal(5000 - 400, atZero.Model!.CurrentHp);
        Assert.Equal(5000 - 300, atHalf.Model!.CurrentHp);
        Assert.Equal(5000, outside.Model!.CurrentHp);

        var duration = Model.GameDuration;
        var time = SpawnAt(ClanChallengeMonsterType.Time, origin + new Vector2(-1f, 1f), 200);
        // Far more damage than its 200 hit points; the bonus is still a single 5 s, also after the
        // death has had 2 s to play out.
        time.TakeDamage(500);
        Assert.Equal(duration + 5f, Model.GameDuration);
        f.Host.StepSeconds(2);
        Assert.Equal(duration + 5f, Model.GameDuration);
    }

    /// <summary>
    /// Returning to the pool shows as the object turning inactive. That must not pass for a kill,
    /// so both score and kills stay at 0.
    /// </summary>
    [Fact]
    public void A_monster_that_walked_out_of_view_goes_back_to_its_pool_without_points()
    {
        Open();
        StepUntilStarted();
        Monsters.ClearMonsters();
        var origin = Product.Content.Challenge.ClanChallengeContent.Origin;
        var pool = Monsters.GetMonstersPool(ClanChallengeMonsterType.Small)!;
        var m = pool.Borrow<ClanChallengeMonsterBaseController>(200, 0.3f, 3f, ClanChallengeMonsterType.Small)!;
        m.transform.Position = new Vector3(origin + new Vector2(3f, 0f), 0f);
        m.Initialize();
        Assert.True(f.Host.StepUntil(() => !m.SceneObject.ActiveSelf, 120), "walked out and returned");
        Assert.Equal(0, Model.GamePoints);
        Assert.Equal(0, Model.GameMonstersKills);
    }

    /// <summary>
    /// Facing is the sign of the flipped transform's horizontal scale. A step of 0.5 keeps it and
    /// one of 0.8 turns it, so small corrections don't make the hero flicker.
    /// </summary>
    [Fact]
    public void The_hero_turns_only_on_long_moves_and_a_late_blob_drifts_and_returns_10_s_after_the_end()
    {
        Open();
        StepUntilStarted();
        var hero = Assert.Single(Heroes);
        f.Host.StepSeconds(1.2);
        var origin = Product.Content.Challenge.ClanChallengeContent.Origin;
        var flip = hero.transformToFlip!;
        var start = origin + new Vector2(0f, -1.6f);
        hero.MoveToTapPosition(start, false);
        var facing = flip.LocalScale.X;
        hero.MoveToTapPosition(start + new Vector2(-0.5f, 0f), false);
        Assert.Equal(facing, flip.LocalScale.X);
        // From -0.5 to 0.3 is 0.8 to the right; the next move goes the same way back.
        hero.MoveToTapPosition(start + new Vector2(0.3f, 0f), false);
        Assert.True(flip.LocalScale.X > 0f, "a 0.8 move to the right faces right");
        hero.MoveToTapPosition(start + new Vector2(-0.5f, 0f), false);
        Assert.True(flip.LocalScale.X < 0f, "a 0.8 move to the left faces left");

        var settings = ServiceLocator.Get<ClanChallengeSettingsModel>()!;
        var blobs = Game.BlobsPool!;
        var blob = blobs.Borrow<ClanChallengeBlobController>(settings.portalPosition - new Vector2(1f, 3f), 4)!;
        Assert.Equal(0.8f, blob.EndMovingTime - Time.TimeSinceStartup, 3);

        // The end comes while a blob flies: it arrives late, scores nothing, drifts, and is gone 10 s after the end.
        f.Host.StepSeconds(Model.TimeLeft - 0.3f);
        var points = Model.GamePoints;
        var late = blobs.Borrow<ClanChallengeBlobController>(settings.portalPosition - new Vector2(1f, 5f), 3)!;
        var end = Model.EndTime;
        f.Host.StepSeconds(2);
        Assert.True(late.SceneObject.ActiveSelf && late.IsLate, "a late blob drifts");
        Assert.Equal(points, Model.GamePoints);
        // The outcome isn't checked here: a blob that never returned would run through all 12 s
        // and fail the range below.
        f.Host.StepUntil(() => !late.SceneObject.ActiveSelf, 60 * 12);
        Assert.InRange(Time.TimeSinceStartup - end, 9.9f, 10.2f);
    }

    /// <summary>
    /// The first argument of ScaleAt is the time left, the second the duration. With 32 s left of
    /// 30 the delay is still running and the scale is held at 1; it falls to 0.2 at the end.
    /// Halfway through the closing it is 0.2 × 0.5³ = 0.025, where a straight line would give 0.1.
    /// </summary>
    [Fact]
    public void The_portal_is_full_during_the_delay_and_closes_within_half_a_second_after_the_end()
    {
        Open();
        var portal = SceneObject.FindObjectOfType<ClanChallengePortalController>(false)!;
        Assert.Equal(1f, portal.ScaleAt(32f, 30f), 5);
        Assert.Equal(0.2f, portal.ScaleAt(0.0001f, 30f), 3);
        Assert.Equal(0.025f, portal.ScaleAt(-0.25f, 30f), 5);
        Assert.Equal(0f, portal.ScaleAt(-0.5f, 30f), 5);
        f.Host.StepFrames(2);
        Assert.Equal(1f, portal.portal!.LocalScale.X, 3);
    }
}
