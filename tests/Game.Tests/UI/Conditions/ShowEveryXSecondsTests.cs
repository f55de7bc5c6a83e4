/*
 * Tests an element that, once drawn, pauses for a set number of seconds, and what of that pause
 * outlives a restart. Start opens a headless host on the test's data directory with the device
 * clock tied to the now field, so a test moves time by assigning that field and never waits. Make
 * builds the element and Draw draws it and steps a frame, which starts the pause. The restart test
 * disposes the host and calls Start again on the same directory, so only saved state carries over.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Conditions;

[Collection("Runtime")]
public sealed class ShowEveryXSecondsTests : IDisposable
{
    /// <summary>
    /// The random part gives every test its own directory, so a saved pause cannot leak from one
    /// test into another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "blobtap-every-x-" + Guid.NewGuid().ToString("N"));
    private DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private HeadlessHost host;

    public ShowEveryXSecondsTests() => host = Start();

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetStatics();
        // Clean-up is best effort: a file still in use must not fail a test that has passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>A start of the application over the same data directory.</summary>
    private HeadlessHost Start()
    {
        // Statics are cleared before the new host exists, so a restart sees only what is read back
        // from disk.
        GameStatics.ResetStatics();
        var h = new HeadlessHost(dataDir: dataDir);
        // The lambda reads the field at each call, so later assignments to now move the clock of
        // the running host.
        h.Runtime.Platform.DeviceClock = () => now;
        ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        GameStateManager.Load();
        return h;
    }

    private static void SetGames(int games)
    {
        GameState.Instance!.MaxStage = 0;
        GameState.Instance!.Stage = (uint)games;
    }

    private static ShowEveryXSecondsUI Make(string id = "offer", int seconds = 100)
    {
        var so = new SceneObject("Every " + id, new RectTransform());
        so.SetActive(false);
        var c = so.AddComponent<ShowEveryXSecondsUI>();
        c.timeoutID = id;
        c.secondsBetweenShows = new ConfigurableInt(default, seconds);
        so.SetActive(true);
        return c;
    }

    /// <summary>
    /// The extra frame matters because the pause starts on the frame after the draw, not during it.
    /// </summary>
    private void Draw(ShowEveryXSecondsUI c)
    {
        TarviMenu.DrawIfNeeded(c.SceneObject, false, false);
        host.Step();
    }

    [Fact]
    public void A_drawn_element_starts_its_pause_next_frame_stays_for_the_game_and_hides_in_the_next_until_the_pause_ends()
    {
        SetGames(4);
        var c = Make();
        Assert.True(c.ShouldDraw());
        TarviMenu.DrawIfNeeded(c.SceneObject, false, false);
        Assert.True(c.updateTimeout);
        Assert.False(c.Timeout.IsTicking());
        host.Step();
        Assert.True(c.Timeout.IsTicking());
        Assert.Equal(100, c.Timeout.SecondsToTimeout, 3);
        // The pause is running, yet the element stays because it was shown in this game. Only the
        // change to game 5 hides it, until 101 seconds pass the 100 configured.
        Assert.True(c.ShouldDraw());
        SetGames(5);
        Assert.False(c.ShouldDraw());
        now = now.AddSeconds(101);
        Assert.True(c.ShouldDraw());
    }

    [Fact]
    public void Elements_with_one_id_share_the_pause_and_the_shown_record()
    {
        SetGames(2);
        var first = Make("shared");
        var second = Make("shared");
        Draw(first);
        Assert.True(second.Timeout.IsTicking());
        // The second element was never drawn. It stays visible in game 2 only because the record
        // of the first, kept under the same id, covers it too.
        Assert.True(second.ShouldDraw());
        SetGames(3);
        Assert.False(second.ShouldDraw());
        Assert.True(Make("another").ShouldDraw());
    }

    [Fact]
    public void After_OverridePersist_it_hides_in_the_same_game_as_soon_as_the_pause_runs()
    {
        SetGames(1);
        var c = Make();
        Draw(c);
        Assert.True(c.ShouldDraw());
        c.OverridePersist();
        Assert.False(c.ShouldDraw());
    }

    [Fact]
    public void The_pause_survives_a_restart_while_the_shown_record_does_not()
    {
        SetGames(7);
        Draw(Make());
        host.Step();
        // The save has to be flushed before the host is disposed, or the restart could not find
        // the pause.
        GameStateManager.FlushPendingSave();
        host.Dispose();

        now = now.AddSeconds(30);
        host = Start();
        SetGames(7);
        var again = Make();
        Assert.True(again.Timeout.IsTicking());
        // 30 of the 100 seconds passed while the application was closed, leaving 70. The element
        // is hidden although the game number is again 7, since the record of having been shown is
        // gone.
        Assert.Equal(70, again.Timeout.SecondsToTimeout, 3);
        Assert.False(again.ShouldDraw());
        now = now.AddSeconds(71);
        Assert.True(again.ShouldDraw());
    }

    [Fact]
    public void DisableTimer_clears_the_pause()
    {
        SetGames(1);
        var c = Make();
        Draw(c);
        SetGames(2);
        Assert.False(c.ShouldDraw());
        c.DisableTimer();
        Assert.True(c.ShouldDraw());
    }
}
