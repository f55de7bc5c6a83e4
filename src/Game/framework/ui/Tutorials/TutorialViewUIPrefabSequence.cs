/*
 * Steps a tutorial through a list of parameter sets, redrawing the same templates for each.
 * OnGameAwake turns every step's parameters into a map, Show starts at the first map, and Refresh,
 * which the base class calls when its reload message arrives, moves on by one. OnGameAwake has to
 * run before Show, which refuses to start with zero steps.
 */
namespace Tarvi.UI;

/// <summary>A template view of several steps: each refresh shows the next step's parameters; past the last it announces the end.</summary>
public class TutorialViewUIPrefabSequence : TutorialViewUIPrefabWithParametersBase
{
    public IMessageGenerator? sequenceEndMessageToDispatch;
    public List<List<TutorialPrefabParameter>> prefabParameters = new();
    public List<Dictionary<string, string>> prefabParametersMaps = new();
    public int steps;
    public int currentStepIndex;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        prefabParametersMaps.Clear();
        foreach (var step in prefabParameters)
        {
            var map = new Dictionary<string, string>();
            TutorialPrefabParameter.Fill(map, step);
            prefabParametersMaps.Add(map);
        }
        steps = prefabParametersMaps.Count;
    }

    public override void Show(MVCTutorialManager.TutorialUI? tutorialUI)
    {
        if (steps == 0)
        {
            BI.Error("TutorialView", "no steps in " + Name);
            return;
        }
        currentStepIndex = 0;
        // Set before the base call, because the base draws the templates from this map.
        prefabParametersMap = prefabParametersMaps[0];
        base.Show(tutorialUI);
    }

    public override void Refresh()
    {
        // With three steps, refreshes draw index 1, then 2; the next reaches 3 and dispatches the
        // end message without drawing.
        currentStepIndex++;
        if (currentStepIndex >= steps)
        {
            // The last step stays until the completion hides the view.
            if (sequenceEndMessageToDispatch is null) BI.Error("TutorialView", "no end message in " + Name);
            else GlobalMessagesHub.Instance.Dispatch(sequenceEndMessageToDispatch.New());
            return;
        }
        prefabParametersMap = prefabParametersMaps[currentStepIndex];
        base.Refresh();
    }
}
