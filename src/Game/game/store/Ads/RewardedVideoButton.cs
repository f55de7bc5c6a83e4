using Blobtap.Engine;
using Product.Online;
using Tarvi.UI;

namespace Tarvi.Advertising.UI;

/// <summary>Plays a rewarded video for its placement; drawn only while one can be shown.</summary>
public class RewardedVideoButton : DrawableBase
{
    public const string NO_RV_MESSAGE_ID = "RVNotAvailable";
    public const string NO_RV_MESSAGE_TEXT = "Sorry,\nno video available at this time";

    public string placement = "";
    public ButtonClickOrderHandler? externalClickHandler;
    public int clickExecutionOrder = 5;
    public SceneObject? loadingIndicator;

    private readonly Action onFinished;
    private readonly Action onSkipped;
    private readonly Action onFailed;
    private Routine? grace;

    public RewardedVideoButton()
    {
        onFinished = OnFinished;
        onSkipped = OnSkipped;
        onFailed = OnFailed;
    }

    public event Action? RewardedVideoFinishedSuccessfully;

    public string Placement
    {
        get => placement;
        set => placement = value ?? "";
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        var handler = externalClickHandler ?? ButtonClickOrderHandler.For(SceneObject);
        handler.RegisterClickCallback(ShowRewardedVideo, clickExecutionOrder);
    }

    public override bool ShouldDraw() => base.ShouldDraw() && placement.Length > 0 && Ads.CanShowRewardedVideo(placement) && ConditionsBesideHold();

    // A screen's drawable walk asks only drawables: without this, a loaded video would show the button again
    // over the draw conditions beside it (a video's cooldown) that its controller has just hidden it for.
    private bool ConditionsBesideHold()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IShouldDraw condition && !condition.ShouldDraw(null)) return false;
        return true;
    }

    public override bool OnDraw()
    {
        var draw = base.OnDraw();
        if (draw) loadingIndicator?.SetActive(false);
        return draw;
    }

    public void ShowRewardedVideo()
    {
        if (!Ads.CanShowRewardedVideo(placement))
        {
            Hide();
            UIManager.Instance?.ShowInfoLocalized(NO_RV_MESSAGE_TEXT, NO_RV_MESSAGE_ID, true, false, null, "OK");
            return;
        }
        // Off first, so that two clicks before an outcome leave each handler on once.
        RemoveHandlers();
        Ads.OnRewardedVideoSkippedEvent += onSkipped;
        Ads.OnRewardedVideoFinishedEvent += onFinished;
        Ads.OnRewardedVideoFailedEvent += onFailed;
        if (UIManager.Instance is { } ui)
        {
            ui.DisableInput(true);
            // Input comes back whatever the video does.
            CoroutineUtils.DelayRealSeconds(ui, () => ui.EnableInput(true), 2f);
        }
        loadingIndicator?.SetActive(true);
        Ads.ShowRewardedVideo(placement);
    }

    private void RemoveHandlers()
    {
        Ads.OnRewardedVideoSkippedEvent -= onSkipped;
        Ads.OnRewardedVideoFinishedEvent -= onFinished;
        Ads.OnRewardedVideoFailedEvent -= onFailed;
    }

    /// <summary>A video that could not be shown: this button stops waiting, so a later video does not pay it.</summary>
    private void OnFailed()
    {
        RemoveHandlers();
        CancelGrace();
        loadingIndicator?.SetActive(false);
        CheckShouldDrawAgain();
    }

    private void OnSkipped()
    {
        Ads.OnRewardedVideoSkippedEvent -= onSkipped;
        UIManager.Instance?.DisableInput(false);
        loadingIndicator?.SetActive(false);
        grace = CoroutineUtils.DelayRealSeconds(this, () =>
        {
            grace = null;
            Ads.OnRewardedVideoFinishedEvent -= onFinished;
            Ads.OnRewardedVideoFailedEvent -= onFailed;
            UIManager.Instance?.EnableInput(false);
            CheckShouldDrawAgain();
        }, 1f);
    }

    private void OnFinished()
    {
        RemoveHandlers();
        CancelGrace();
        loadingIndicator?.SetActive(false);
        CheckShouldDrawAgain();
        RewardedVideoFinishedSuccessfully?.Invoke();
        FacebookController.LogEvent("rv", 1f);
    }

    protected override void OnDisable()
    {
        RemoveHandlers();
        CancelGrace();
    }

    private void CancelGrace()
    {
        if (grace is null) return;
        grace.Stop();
        grace = null;
        UIManager.Instance?.EnableInput(false);
    }
}
