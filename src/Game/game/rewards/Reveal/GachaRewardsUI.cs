using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

/// <summary>
/// Reveals the queued promises in batches, one holder a reward; fast-forward places the rest of a batch at
/// once. Each reveal waits for its animation to end, and advances by itself if that end never comes, so
/// the back key (held while rewards remain) is never held for good.
/// </summary>
public class GachaRewardsUI : TarviUIBehaviour
{
    public Button? tapToGetNextRewardsButton, fastForwardButton, hideMenuButton;
    public SceneObject? rewardsCounter;
    public Text? rewardsCounterText;
    public Transform[] rewardHolders = Array.Empty<Transform>();
    public float timeToShowAllRewards = 0.5f;
    public float revealSeconds = 0.4f;

    private int currentRewardIndex;
    private bool shouldFastForward;
    private Routine? pendingReveal;
    private Action<MutableBool>? backHandler;

    public bool CanShowMoreRewards => GachaSettings.RevealableCount > 0 && currentRewardIndex + 1 < rewardHolders.Length;

    public int CurrentRewardIndex => currentRewardIndex;

    private bool wired;

    // The template sets the buttons after the component is added, so they are wired on the first enable that sees them.
    private void Wire()
    {
        if (wired || tapToGetNextRewardsButton is null) return;
        tapToGetNextRewardsButton.OnClick.AddListener(SpawnNextRewards);
        fastForwardButton?.OnClick.AddListener(ShowAllRewards);
        hideMenuButton?.OnClick.AddListener(HideMenu);
        wired = true;
    }

    protected override void OnEnable()
    {
        Wire();
        backHandler ??= OnBackButton;
        UIManager.OnBackButton += backHandler;
        Draw();
    }

    protected override void OnDisable()
    {
        if (backHandler is not null) UIManager.OnBackButton -= backHandler;
    }

    public void Draw()
    {
        DisableTapToGetRewards();
        DisableFastForward();
        DisableTapToHideMenu();
        if (GachaSettings.RevealableCount == 0)
        {
            rewardsCounter?.SetActive(false);
            EnableTapToHideMenu();
            return;
        }
        SetRewardsCounter(GachaSettings.RevealableCount, true);
        EnableTapToGetRewards();
    }

    public void SpawnNextRewards()
    {
        BI.Event("SpawnNextRewards", null);
        DisableTapToGetRewards();
        currentRewardIndex = 0;
        SpawnReward();
        EnableFastForward();
    }

    private void SpawnReward()
    {
        BI.Event("SpawnReward", null);
        GachaSettings.SpawnNextRewardUI(GetCleanRewardHolder(currentRewardIndex));
        SetRewardsCounter(GachaSettings.RevealableCount, false);
        pendingReveal = CoroutineUtils.DelayRealSeconds(this, AnimEvent_OnAnimationOver, revealSeconds);
    }

    /// <summary>The reveal of the current reward ended.</summary>
    public void AnimEvent_OnAnimationOver()
    {
        pendingReveal = null;
        if (!CanShowMoreRewards) OnAllRewardsShown();
        else if (shouldFastForward) FastForward();
        else
        {
            currentRewardIndex++;
            SpawnReward();
        }
    }

    public void ShowAllRewards()
    {
        BI.Event("ShowAllRewards", null);
        DisableFastForward();
        shouldFastForward = true;
        if (pendingReveal is not null)
        {
            StopCoroutine(pendingReveal);
            AnimEvent_OnAnimationOver();
        }
    }

    private void FastForward()
    {
        BI.Event("FastForward", null);
        while (CanShowMoreRewards)
        {
            currentRewardIndex++;
            GachaSettings.SpawnNextRewardUI(GetCleanRewardHolder(currentRewardIndex));
        }
        OnAllRewardsShown();
        SetRewardsCounter(GachaSettings.RevealableCount, false);
        shouldFastForward = false;
    }

    private void OnAllRewardsShown()
    {
        DisableFastForward();
        if (GachaSettings.RevealableCount > 0) CoroutineUtils.DelayRealSeconds(this, EnableTapToGetRewards, timeToShowAllRewards);
        else CoroutineUtils.DelayRealSeconds(this, EnableTapToHideMenu, timeToShowAllRewards);
        GameStateManager.Save();
    }

    /// <summary>With more than one left the counter shows; at one it may hide, keeping its text.</summary>
    public void SetRewardsCounter(int rewardsCount, bool hideIfZero)
    {
        if (rewardsCount > 1) rewardsCounter?.SetActive(true);
        else if (hideIfZero)
        {
            rewardsCounter?.SetActive(false);
            return;
        }
        if (rewardsCounterText is not null) rewardsCounterText.Value = rewardsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The holder, emptied of a view left from an earlier batch.</summary>
    public Transform? GetCleanRewardHolder(int index)
    {
        if (index < 0 || index >= rewardHolders.Length) return null;
        var holder = rewardHolders[index];
        for (var i = holder.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(holder.GetChild(i).SceneObject);
        return holder;
    }

    public void OnBackButton(MutableBool handled)
    {
        if (hideMenuButton is null || !hideMenuButton.SceneObject.ActiveSelf) handled.value = true;
    }

    private void HideMenu()
    {
        if (GachaSettings.GivePromisedChests()) { Draw(); return; }
        GameStateManager.Save();
        UIManager.Instance?.ToggleMenuIfNotCurrent(nameof(Menu.GameGuiMenu), null, false);
    }

    public bool TapShown => tapToGetNextRewardsButton?.SceneObject.ActiveSelf == true;

    public bool FastForwardShown => fastForwardButton?.SceneObject.ActiveSelf == true;

    public bool HideShown => hideMenuButton?.SceneObject.ActiveSelf == true;

    public void EnableTapToGetRewards() => tapToGetNextRewardsButton?.SceneObject.SetActive(true);

    public void DisableTapToGetRewards() => tapToGetNextRewardsButton?.SceneObject.SetActive(false);

    public void EnableFastForward()
    {
        shouldFastForward = false;
        fastForwardButton?.SceneObject.SetActive(true);
    }

    public void DisableFastForward()
    {
        shouldFastForward = false;
        fastForwardButton?.SceneObject.SetActive(false);
    }

    public void EnableTapToHideMenu() => hideMenuButton?.SceneObject.SetActive(true);

    public void DisableTapToHideMenu() => hideMenuButton?.SceneObject.SetActive(false);
}
