/*
 * Three buttons that cut a waiting sequence short. Each puts its work in OnActivated, which the
 * click-counting base class calls, and passes over a manager or controller that is not there.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Ends the prestige's show at once.</summary>
public class SkipPrestigeButton : ActivateByClickCountButton
{
    public override void OnActivated()
    {
        PrestigeSettings.Instance?.SkipPrestige();
        if (SceneObject.GetComponentInParent<Canvas>() is { } canvas) canvas.SortingOrder = 0;
    }
}

/// <summary>Aborts the running story.</summary>
public class SkipStoryButton : ActivateByClickCountButton
{
    public override void OnActivated() => SceneObject.FindObjectOfType<StoryController>()?.AbortStoryIfNeeded();
}

/// <summary>Marks the first tutorials as shown and opens the pets tab's button whatever the stage.</summary>
public class SkipTutorialsButton : ActivateByClickCountButton
{
    public string[] tutorialIds = Array.Empty<string>();

    public override void OnActivated()
    {
        if (MVCTutorialManager.Instance is { } tutorials)
            foreach (var id in tutorialIds) tutorials.SetTutorialAsShown(id);
        // The tutorials are already marked by now, so a missing canvas costs only the opening of
        // the tab.
        if (UIManager.Instance?.canvas is not { } canvas) return;
        // Passing true includes inactive objects, without which a hidden tab button would not be
        // found.
        foreach (var tab in canvas.SceneObject.GetComponentsInChildren<GameTabButton>(true))
        {
            if (tab.tab != nameof(Menu.PetsTab)) continue;
            // The stage conditions are released before the button is switched on, so they no
            // longer hold it back.
            foreach (var condition in tab.SceneObject.GetComponentsInChildren<DrawIfAtStage>(true)) condition.PassAlways();
            tab.SceneObject.SetActive(true);
        }
    }
}
