namespace Tarvi.Config.UI;

/// <summary>A developer button that puts the player in a test group and applies the stored document again.</summary>
public class SetTestIdButton : Tarvi.UI.SimpleButton
{
    public string testId = "";

    public override void OnClick()
    {
        var state = GameState.Instance;
        if (state is null) return;
        state.TestId = testId;
        // An empty store would make the next download a first document, which draws a group of its own.
        if (string.IsNullOrEmpty(state.SavedJsonConfig)) state.SavedJsonConfig = "{}";
        RemoteConfigManager.LoadConfig();
    }
}
