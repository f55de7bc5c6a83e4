using Blobtap.Game.Tests.Battle;
using Product;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Online;

/// <summary>The name prompt that follows the first tutorial, on the real tutorial manager and screens.</summary>
[Collection("Runtime")]
public sealed class UsernamePromptTests
{
    private static void CompleteFirstTutorial()
    {
        var done = new CompletedTutorialTriggerByMessage { Name = "FirstDone", tutorialId = PlayerAccountController.FIRST_TUTORIAL };
        MVCTutorialManager.Instance!.Completed(done);
    }

    private static bool Prompted => UIManager.Instance!.IsPopupShown(PlayerAccountController.USERNAME_POPUP);

    [Theory]
    [InlineData(null, true)]
    [InlineData("Named Blob", false)]
    public void The_first_stage_change_after_the_first_tutorial_asks_a_nameless_player_for_a_name(string? name, bool asked)
    {
        using var f = new BattleFixture();
        PlayerAccountModel.Username = name;
        f.Host.StepFrames(2);
        // Another tutorial ending, or a stage change before the first tutorial, asks nothing.
        MVCTutorialManager.Instance!.Completed(new CompletedTutorialTriggerByMessage { Name = "Other", tutorialId = "SomeOtherTutorial" });
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
        f.Host.StepFrames(3);
        Assert.False(Prompted);

        CompleteFirstTutorial();
        f.Host.StepFrames(2);
        Assert.False(Prompted);
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
        f.Host.StepFrames(5);
        Assert.Equal(asked, Prompted);
        if (!asked) return;

        // Not to be waved away: the prompt is shown as not dismissible, and comes once.
        var view = UIManager.Instance!.GetMenu(PlayerAccountController.USERNAME_POPUP, false)!.SceneObject.GetComponent<Product.Content.Online.UsernamePopupView>();
        Assert.NotNull(view);
        Assert.False(view!.later!.ActiveSelf, "The prompt after the first tutorial offers to ask later.");
        UIManager.Instance.HidePopup(PlayerAccountController.USERNAME_POPUP);
        f.Host.StepFrames(3);
        GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
        f.Host.StepFrames(5);
        Assert.False(Prompted);
    }
}
