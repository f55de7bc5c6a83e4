/*
 * Covers how placeholders load and initialise their content, how menus are unloaded and preloaded,
 * and how a resize view moves its panel. The two cards registered in the constructor carry a
 * ParametersProbe, whose list of received maps shows both what the content was given and how
 * often. Placeholder tests call Init, Draw or InitUI directly on a holder under the canvas. Menu
 * tests register templates first, open or create the menu through screens.UI, and step the host
 * before checking, because loading and destruction may need frames.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Placeholders;

[Collection("Runtime")]
public sealed class PlaceholdersTests : IDisposable
{
    private readonly ScreensFixture screens = new();

    public PlaceholdersTests()
    {
        // Each pass of the loop has its own name variable, so the two factories build differently
        // named cards even though they run later. Other names stay unregistered, which the
        // missing-template test relies on.
        foreach (var name in new[] { "RewardCard", "OfferCard" })
            screens.Host.Runtime.Resources.RegisterTemplate("Gui/" + name, () =>
            {
                var so = new SceneObject(name, new RectTransform());
                so.AddComponent<ParametersProbe>();
                return so;
            });
    }

    public void Dispose() => screens.Dispose();

    private static TarviMenu.CommonPrefab Entry(string name, params (string key, string value)[] pairs) => new()
    {
        name = name,
        parameters = pairs.Select(p => new TarviMenu.KeyValuePair { key = p.key, value = p.value }).ToList(),
    };

    private SceneObject Holder()
    {
        var so = ScreensFixture.Child(screens.Canvas.SceneObject, "Holder");
        return so;
    }

    [Fact]
    public void A_placeholder_passes_the_given_parameters_over_its_entrys_and_its_entrys_alone_without_any()
    {
        var placeholder = Holder().AddComponent<UIPlaceholder>();
        placeholder.prefab = Entry("RewardCard", ("amount", "10"), ("kind", "gems"));
        placeholder.Init(new Dictionary<string, string> { ["amount"] = "25" });
        var probe = placeholder.PrefabInstance!.GetComponent<ParametersProbe>()!;
        Assert.Equal(new Dictionary<string, string> { ["amount"] = "25", ["kind"] = "gems" }, probe.Last);
        // The 25 from the first call is not remembered: the entry's own 10 returns. The same card
        // is initialised again rather than replaced.
        placeholder.Init(null);
        Assert.Same(probe, placeholder.PrefabInstance!.GetComponent<ParametersProbe>());
        Assert.Equal(new Dictionary<string, string> { ["amount"] = "10", ["kind"] = "gems" }, probe.Last);
        Assert.Equal(1, placeholder.Transform.ChildCount);
        placeholder.Clear();
        Assert.Null(placeholder.PrefabInstance);
    }

    [Fact]
    public void A_menus_initialisation_leaves_a_placeholders_content_to_it_so_the_content_keeps_its_own_parameters()
    {
        var holder = Holder();
        var placeholder = holder.AddComponent<UIPlaceholder>();
        placeholder.prefab = Entry("RewardCard", ("amount", "10"), ("kind", "gems"));
        TarviMenu.InitUI(holder, new Dictionary<string, string> { ["amount"] = "25" });
        var probe = placeholder.PrefabInstance!.GetComponent<ParametersProbe>()!;
        // InitUI walks the holder's tree, which contains the card once it is loaded. If the walk
        // also entered the card, the probe would get the caller's bare map in addition to the
        // merged one, and the counts would exceed one and two.
        Assert.Single(probe.Received);
        // The second opening: the content is there now, and is initialised once, by its placeholder alone.
        TarviMenu.InitUI(holder, new Dictionary<string, string> { ["other"] = "x" });
        Assert.Equal(2, probe.Received.Count);
        Assert.Equal(new Dictionary<string, string> { ["amount"] = "10", ["kind"] = "gems", ["other"] = "x" }, probe.Last);
        // The content alone is still initialised as a whole.
        TarviMenu.InitUI(placeholder.PrefabInstance!, new Dictionary<string, string> { ["direct"] = "1" });
        Assert.Equal(new Dictionary<string, string> { ["direct"] = "1" }, probe.Last);
    }

    [Fact]
    public void A_placeholder_view_without_load_on_draw_ignores_the_parameters_it_is_given()
    {
        // By default the view loads during Init, and the card sees only the entry's parameters,
        // whereas UIPlaceholder would merge in the caller's.
        var view = Holder().AddComponent<PlaceholderView>();
        view.prefab = Entry("RewardCard", ("amount", "10"));
        view.Init(new Dictionary<string, string> { ["amount"] = "99", ["extra"] = "x" });
        Assert.Equal(new Dictionary<string, string> { ["amount"] = "10" }, view.PrefabInstance!.GetComponent<ParametersProbe>()!.Last);
        Assert.Equal("RewardCard", view.currentPrefabName);
    }

    [Fact]
    public void A_view_that_loads_on_draw_keeps_its_template_until_the_entry_changes()
    {
        var view = Holder().AddComponent<PlaceholderView>();
        view.shouldLoadPrefabOnDraw = true;
        view.prefab = Entry("RewardCard");
        // With loading on draw, Init leaves the view empty and the first Draw fills it.
        view.Init(null);
        Assert.Null(view.PrefabInstance);
        view.Draw(null);
        var first = view.PrefabInstance!;
        view.Draw(null);
        Assert.Same(first, view.PrefabInstance);

        view.prefab = Entry("OfferCard");
        // Redrawing with another entry destroys the old card within the call, no step needed, so
        // two cards never stand side by side afterwards.
        view.Draw(null);
        Assert.True(first.IsDestroyed);
        Assert.Equal("OfferCard", view.PrefabInstance!.Name);
        Assert.Equal(1, view.Transform.ChildCount);
    }

    [Fact]
    public void A_missing_template_leaves_the_placeholder_empty_with_an_error_naming_it()
    {
        var errors = new List<string>();
        screens.Host.Runtime.Log.MessageReceived += (text, _, kind) => { if (kind == LogKind.Error) errors.Add(text); };
        var placeholder = Holder().AddComponent<UIPlaceholder>();
        placeholder.prefab = Entry("NoSuchCard");
        placeholder.Init(null);
        Assert.Null(placeholder.PrefabInstance);
        // The error must give both the holder's path and the resource asked for, so that the
        // broken entry can be found.
        Assert.Contains(errors, e => e.Contains("Canvas.Holder", StringComparison.Ordinal) && e.Contains("Gui/NoSuchCard", StringComparison.Ordinal));
    }

    [Fact]
    public void Unloading_an_active_menu_destroys_nothing_and_an_inactive_one_goes_with_its_unused_shared_templates()
    {
        screens.Shared("Strip");
        screens.Template("ShopMenu", behind: new[] { "Strip" });
        screens.Template("HomeMenu");
        screens.UI.ToggleMenu("ShopMenu", null, true);
        screens.Settle();
        var shop = screens.Instance("ShopMenu")!;
        var strip = screens.UI.GetPrefab("Gui", "Strip", false)!;
        // The strip is switched off by hand, so it survives the first unload because its menu is
        // active, not because it is active itself.
        strip.SetActive(false);

        UIUnloader.UnloadMenu("ShopMenu");
        // The step gives a delayed destruction time to happen; without it the two checks below
        // could pass too early.
        screens.Host.Step();
        Assert.False(shop.IsDestroyed);
        Assert.False(strip.IsDestroyed);

        // Opening another menu deactivates the shop menu, which is what makes the second unload
        // take effect.
        screens.UI.ToggleMenu("HomeMenu", null, true);
        screens.Settle();
        Assert.False(shop.ActiveSelf);
        UIUnloader.UnloadMenu("ShopMenu");
        screens.Host.Step();
        Assert.True(shop.IsDestroyed);
        Assert.True(strip.IsDestroyed);
        Assert.Null(screens.UI.GetMenu("ShopMenu", false));
    }

    [Fact]
    public void A_preloader_without_delay_preloads_during_its_menus_one_time_initialisation()
    {
        screens.Template("NextMenu");
        screens.Template("FirstMenu", extra: root =>
        {
            var preloader = root.AddComponent<MenuPreloader>();
            preloader.menus = new[] { "NextMenu" };
            preloader.delaySeconds = 0f;
        });
        screens.UI.GetMenu("FirstMenu", true);
        // No frame has passed since GetMenu created the first menu, so the preload must have begun
        // during its initialisation. Two steps are then enough to finish it.
        Assert.True(screens.UI.IsPreloading("NextMenu"));
        screens.Host.Step();
        screens.Host.Step();
        Assert.NotNull(screens.UI.GetMenu("NextMenu", false));
    }

    [Fact]
    public void A_preloader_with_a_delay_waits_that_much_game_time()
    {
        screens.Template("NextMenu");
        // The delay is left at its default, which the checks place between 0.3 and 0.6 seconds of
        // stepped time.
        screens.Template("FirstMenu", extra: root => root.AddComponent<MenuPreloader>().menus = new[] { "NextMenu" });
        screens.UI.GetMenu("FirstMenu", true);
        screens.Host.StepSeconds(0.3);
        Assert.False(screens.UI.IsPreloading("NextMenu"));
        Assert.Null(screens.UI.GetMenu("NextMenu", false));
        screens.Host.StepSeconds(0.3);
        Assert.NotNull(screens.UI.GetMenu("NextMenu", false));
    }

    private (UIResizeView view, RectTransform panel, MenuStatusModelComponent status) ResizeMenu()
    {
        UIResizeView? view = null;
        screens.Template("ResizeMenu", extra: root =>
        {
            var panel = ScreensFixture.Child(root, "Panel", new Vector2(400, 300));
            var rt = (RectTransform)panel.Transform;
            // This position is the minimised one; the alternate values on the status model
            // describe the maximised panel, 600 units higher and centred.
            rt.AnchoredPosition = new Vector2(0, -500);
            var status = root.AddComponent<MenuStatusModelComponent>();
            status.alternateAnchoredPosition = new Vector2(0, 100);
            status.alternatePivot = new Vector2(0.5f, 0.5f);
            status.alternateAnchorMin = new Vector2(0.5f, 0.5f);
            status.alternateAnchorMax = new Vector2(0.5f, 0.5f);
            // A view on the root would be drawn message-less: the panel has its own controller.
            panel.SetActive(false);
            panel.AddComponent<UIController>();
            view = panel.AddComponent<UIResizeView>();
            view.transformToResize = rt;
            view.menuStatusModel = status;
            panel.SetActive(true);
        });
        // Global messages reach the templates through it.
        _ = MVCUIManager.Instance;
        screens.UI.ToggleMenu("ResizeMenu", null, true);
        screens.Settle();
        var root = screens.Instance("ResizeMenu")!;
        var panelObject = root.Transform.GetChild(0).SceneObject;
        // The parts are taken from the opened instance, since the objects built in the callback
        // belong to the template.
        return (panelObject.GetComponent<UIResizeView>()!, (RectTransform)panelObject.Transform, root.GetComponent<MenuStatusModelComponent>()!);
    }

    [Fact]
    public void A_resize_view_maximises_turns_back_midway_and_ignores_a_second_request_of_the_running_direction()
    {
        var (view, panel, status) = ResizeMenu();
        Assert.Equal("ResizeMenu", view.MenuName);
        Assert.True(status.IsMinimized);
        GlobalMessagesHub.Instance.Dispatch(new RequestChangeMenuSizeMessage("ResizeMenu", false));
        screens.Host.StepSeconds(0.3);
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        Assert.False(status.IsMinimized);
        Assert.Single(screens.MessagesOf<MenuMaximisedMessage>(), m => m.MenuName == "ResizeMenu");

        view.Minimize();
        screens.Host.StepSeconds(0.1);
        var midway = panel.AnchoredPosition;
        var started = view.transitionStartTime;
        // A repeated request must keep the start time, or asking again and again would stretch the
        // move without end.
        view.Minimize();
        Assert.Equal(started, view.transitionStartTime);
        view.Maximize();
        // The way back starts from where the panel was stopped, so it does not jump to either end
        // first.
        Assert.Equal(midway, view.sourcePosition);
        screens.Host.StepSeconds(0.3);
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        // The minimising move was turned back before its end, so it is never announced.
        Assert.Empty(screens.MessagesOf<MenuMinimizedMessage>());
    }

    [Fact]
    public void A_menu_that_moved_out_comes_back_minimised()
    {
        var (view, panel, status) = ResizeMenu();
        view.Maximize();
        screens.Host.StepSeconds(0.3);
        Assert.False(status.IsMinimized);
        // The reset happens during the dispatch, without any step or animation, so the next
        // opening starts from the minimised place.
        GlobalMessagesHub.Instance.Dispatch(new MenuFinishedMovingOutMessage("ResizeMenu"));
        Assert.Equal(new Vector2(0, -500), panel.AnchoredPosition);
        Assert.True(status.IsMinimized);
    }
}
