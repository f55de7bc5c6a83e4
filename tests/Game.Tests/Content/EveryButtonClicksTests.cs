/*
 * Finds buttons that lack a click component, first in the stored templates and the live scene,
 * then on screens opened one by one through the UI manager. A button passes when its own object
 * holds a ButtonClickView or a ClickSound; the names of the others are gathered, so that one
 * failure lists them together. The last test taps a real button and checks both the sound channels
 * and the queued event. Each test builds its own BattleFixture first, since the UI, audio and
 * scene lookups need a running game.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product.Content;
using Tarvi;
using Tarvi.Audio;
using Tarvi.Json;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Content;

/// <summary>No shipped screen has a silent button: every button clicks, and tells of its click.</summary>
[Collection("Runtime")]
public sealed class EveryButtonClicksTests
{
    [Fact]
    public void Every_button_of_every_template_and_of_the_game_screen_carries_a_click_view()
    {
        using var b = new BattleFixture();
        var resources = b.Host.Runtime.Resources;
        var silent = new List<string>();
        var paths = resources.TemplatePaths.Where(p => p.StartsWith("Menus/", StringComparison.Ordinal) || p.StartsWith("Gui/", StringComparison.Ordinal)).ToList();
        // Without this floor, a changed prefix or a failed registration would leave nothing to
        // check and the test would pass.
        Assert.True(paths.Count > 50, $"Only {paths.Count} templates were registered.");
        foreach (var path in paths)
        {
            if (resources.LoadTemplate(path) is not { } template) continue;
            // The argument true takes in inactive children, so buttons on parts that start hidden
            // are checked too.
            foreach (var button in template.GetComponentsInChildren<Button>(true))
                if (button.SceneObject.GetComponent<ButtonClickView>() is null && button.SceneObject.GetComponent<Tarvi.Audio.UI.ClickSound>() is null)
                    silent.Add(path + ": " + button.SceneObject.Name);
        }
        foreach (var button in SceneObject.FindObjectsOfType<Button>(true))
        {
            // The ad stand-in's screens (made at the load, off until an ad plays) stand for an ad network's, not the game's.
            if (button.SceneObject.GetComponentInParent<Product.Content.Store.AdPlayerView>(true) is not null) continue;
            if (button.SceneObject.GetComponent<ButtonClickView>() is null && button.SceneObject.GetComponent<Tarvi.Audio.UI.ClickSound>() is null)
                silent.Add("scene: " + button.SceneObject.Name);
        }
        Assert.True(silent.Count == 0, "Silent buttons:\n" + string.Join("\n", silent));
    }

    [Fact]
    public void Every_button_of_every_shown_screen_carries_a_click_view_including_the_rows_its_views_make()
    {
        // Opened for real, a screen's views make their rows and cards: those buttons click too.
        using var b = new BattleFixture();
        var ui = UIManager.Instance!;
        var silent = new SortedSet<string>(StringComparer.Ordinal);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        // The prefix is cut off because the UI manager is given the bare screen name.
        var menus = b.Host.Runtime.Resources.TemplatePaths.Where(p => p.StartsWith(UIManager.MENUS_PATH, StringComparison.Ordinal))
            .Select(p => p[UIManager.MENUS_PATH.Length..]).ToList();
        foreach (var menu in menus)
        {
            // The ending of the name picks the call, so a popup whose name ends otherwise would be
            // opened as a menu.
            if (menu.EndsWith("Popup", StringComparison.Ordinal)) ui.ShowPopup(menu, null, false, true);
            else ui.ToggleMenuIfNotCurrent(menu, null, false);
            b.Host.StepFrames(3);
            if (ui.GetPrefab(UIManager.MENUS_FOLDER, menu, false) is { ActiveInHierarchy: true }) shown.Add(menu);
            // Here inactive buttons are left out: the test is about what the screen shows after
            // its frames.
            foreach (var button in ui.CanvasRoot.SceneObject.GetComponentsInChildren<Button>(false))
                if (button.SceneObject.GetComponent<ButtonClickView>() is null && button.SceneObject.GetComponent<Tarvi.Audio.UI.ClickSound>() is null)
                    silent.Add(menu + ": " + Path(button.Transform));
            // Popups are closed before the next screen, or their buttons would be listed under its
            // name.
            ui.HideAllPopups();
            b.Host.StepFrames(1);
        }
        // The bound is whole-number arithmetic: of 50 names it is 37, so at least 38 must open.
        // Screens that stay shut would otherwise pass unchecked.
        Assert.True(shown.Count > menus.Count * 3 / 4, $"Only {shown.Count} of {menus.Count} screens opened: " + string.Join(", ", menus.Except(shown)));
        Assert.True(silent.Count == 0, "Silent buttons:\n" + string.Join("\n", silent));
    }

    /// <summary>
    /// Climbs to the top but leaves the root's name out: a button C under B under root A gives
    /// "B/C", and a root gives its own name.
    /// </summary>
    private static string Path(Transform t) => t.Parent is { } parent && parent.Parent is not null ? Path(parent) + "/" + t.SceneObject.Name : t.SceneObject.Name;

    [Fact]
    public void The_pause_button_clicks_and_reports_its_click_with_its_menu()
    {
        using var b = new BattleFixture();
        var pause = SceneObject.FindObjectsOfType<Tarvi.Gameplay.PauseButton>(false).Single(p => p.SceneObject.Name == "PauseButton");
        // The count taken before the tap lets the later Skip ignore events queued while the battle
        // started.
        var before = BI.Queue.Count;
        // Channels are silenced first, so a click clip found playing afterwards must come from
        // this tap.
        foreach (var channel in AudioManager.Instance!.SoundSources) channel.Stop();
        b.TapElement(pause);
        Assert.Contains(AudioManager.Instance.SoundSources, c => c.IsPlaying && c.Clip == GameSounds.Click);
        var click = Assert.Single(BI.Queue.Skip(before), r => (string?)r["event"] == "click");
        Assert.Equal("GameGuiMenu", (string?)click["menu"]);
        Assert.Equal("GameGuiMenu.PauseButton", (string?)click["id"]);
    }
}
