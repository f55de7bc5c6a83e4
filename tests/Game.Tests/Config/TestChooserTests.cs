/*
 * Checks the two ways a test group gets chosen by hand: the chooser view with a button per group,
 * and the developer button with a fixed group. MakeView builds a small chooser hierarchy that
 * stays inactive until the test has prepared the configuration, and activating it makes the view
 * fill its buttons. The result is read back from the static GameState, so a state is made current
 * before anything is pressed.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Config;
using Tarvi.Config.UI;

namespace Blobtap.Game.Tests.Config;

[Collection("Runtime")]
public sealed class TestChooserTests
{
    private static (ChooseTestIdView view, Button template, Button cancel) MakeView()
    {
        // The root is inactive while the component is added and its buttons are assigned, so the
        // view doesn't start with null fields. The caller activates it.
        var root = new SceneObject("Chooser");
        root.SetActive(false);
        var view = root.AddComponent<ChooseTestIdView>();
        Button Row(string name)
        {
            var row = new SceneObject(name);
            row.Transform.SetParent(root.Transform, false);
            var label = new SceneObject("Label");
            label.Transform.SetParent(row.Transform, false);
            label.AddComponent<Text>();
            return row.AddComponent<Button>();
        }
        view.testIdButton = Row("Template");
        view.cancelButton = Row("Cancel");
        return (view, view.testIdButton, view.cancelButton);
    }

    [Fact]
    public void One_button_per_group_and_cancel_chooses_none()
    {
        using var run = new GameRun();
        GameState.MakeCurrent(new GameState { Udid = "d", SavedJsonConfig = "{}", TestId = "" });
        // The groups are loaded before the view is activated, because the buttons are built from
        // them at that point.
        RemoteConfigManager.OnConfigLoaded("""{"test": [{"id": "a", "chance": 0.5}, {"id": "b", "chance": 0.5, "params": {}}]}""");
        var (view, template, cancel) = MakeView();
        view.SceneObject.SetActive(true);

        // Passing true includes inactive buttons, so a leftover template row would show up here as
        // a third name. The template itself serves as the first group's button, as the last
        // assertion confirms.
        var buttons = view.GetComponentsInChildren<Button>(true).Where(b => b != cancel).ToList();
        Assert.Equal(new[] { "a", "b" }, buttons.Select(b => b.SceneObject.Name));
        Assert.Equal("b", buttons[1].GetComponentInChildren<Text>(true)!.Value);
        buttons[1].Press();
        Assert.Equal("b", GameState.Instance!.TestId);
        cancel.Press();
        Assert.Equal("", GameState.Instance.TestId);
        Assert.Same(template, buttons[0]);
    }

    [Fact]
    public void Without_groups_the_template_says_so()
    {
        using var run = new GameRun();
        var (view, template, cancel) = MakeView();
        view.SceneObject.SetActive(true);
        Assert.False(template.Interactable);
        Assert.Equal(ChooseTestIdView.NO_TESTS_TEXT, template.GetComponentInChildren<Text>(true)!.Value);
        Assert.False(cancel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_developer_button_sets_the_group_and_reapplies_the_stored_document()
    {
        using var run = new GameRun();
        GameState.MakeCurrent(new GameState { Udid = "d", SavedJsonConfig = "", TestId = "" });
        var recorder = new RecordingConfigurable("r");
        // LoadConfig comes before Register, so the recorder gets its first Init on registering and
        // its second from the click. The two calls counted below depend on this order.
        RemoteConfigManager.LoadConfig();
        RemoteConfigManager.Register(recorder);
        var obj = new SceneObject("SetTest");
        obj.SetActive(false);
        var button = obj.AddComponent<SetTestIdButton>();
        // The group is set while the object is inactive, so it is in place before the button
        // wakes.
        button.testId = "g";
        obj.SetActive(true);
        button.OnClick();
        Assert.Equal("g", GameState.Instance!.TestId);
        Assert.Equal("{}", GameState.Instance.SavedJsonConfig);
        Assert.Equal(new[] { "Init", "Init" }, recorder.Calls.Select(c => c.Call));
        Assert.NotNull(recorder.Calls[1].Doc);
    }
}
