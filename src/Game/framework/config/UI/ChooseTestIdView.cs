/*
 * Fills a list of buttons from the test groups that RemoteConfigManager offers, once, when the
 * view awakes. A click passes the group's id to ChooseTest.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.Config.UI;

/// <summary>A developer chooser: one button per test group of the downloaded document, and a cancel for none.</summary>
public class ChooseTestIdView : Behaviour
{
    public const string NO_TESTS_TEXT = "No tests defined";

    /// <summary>The first row, cloned for every further group.</summary>
    public Button? testIdButton;

    public Button? cancelButton;

    protected override void Awake()
    {
        if (testIdButton == null) return;
        var ids = RemoteConfigManager.AvailableTestIDs;
        if (ids is null || ids.Count == 0)
        {
            testIdButton.Interactable = false;
            SetLabel(testIdButton, NO_TESTS_TEXT);
            // With no groups there is nothing to decline, so cancel is hidden and the disabled
            // first row carries the message.
            if (cancelButton != null) cancelButton.SceneObject.SetActive(false);
            return;
        }
        for (var i = 0; i < ids.Count; i++)
        {
            var button = i == 0 ? testIdButton : Instantiate(testIdButton, Transform, false);
            // Declared inside the loop so that each listener captures its own id; capturing i
            // would leave them all with its final value.
            var id = ids[i];
            button.SceneObject.Name = id;
            SetLabel(button, id);
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => RemoteConfigManager.ChooseTest(id));
        }
        cancelButton?.OnClick.AddListener(() => RemoteConfigManager.ChooseTest(""));
    }

    private static void SetLabel(Button button, string text)
    {
        // The search includes inactive children; a button without a text child keeps working,
        // unlabelled.
        var label = button.GetComponentInChildren<Text>(true);
        if (label != null) label.Value = text;
    }
}
