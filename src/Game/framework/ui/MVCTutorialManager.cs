namespace Tarvi.UI;

/// <summary>
/// The tutorial manager. For now it keeps which tutorials were shown; the tutorial flow and its views
/// come with the screens.
/// </summary>
public class MVCTutorialManager : ScriptableSingleton<MVCTutorialManager>
{
    /// <summary>The tutorial the manager would show next, if any.</summary>
    public string? nextTutorial;

    /// <summary>Marks a tutorial as shown; one already shown changes nothing. The state is not saved here.</summary>
    public void SetTutorialAsShown(Tutorial tutorial)
    {
        var name = tutorial.ToString();
        var shown = GameState.Instance!.ShownTutorials;
        if (shown.Contains(name)) return;
        shown.Add(name);
        GlobalMessagesHub.Instance.Dispatch(new RequestShowTutorialUIMessage(name));
        GlobalMessagesHub.Instance.Dispatch(new RequestSkipTutorialMessage(name));
        if (nextTutorial == name) nextTutorial = null;
        var data = BI.GetDataObject();
        data["id"] = name;
        BI.Event("TutorialDismissed", data);
    }
}

/// <summary>A tutorial's screen is to be shown (or, once marked shown, dismissed).</summary>
public sealed class RequestShowTutorialUIMessage(string tutorial)
{
    public string tutorial = tutorial;
}

/// <summary>A tutorial is to be skipped.</summary>
public sealed class RequestSkipTutorialMessage(string tutorial)
{
    public string tutorial = tutorial;
}
