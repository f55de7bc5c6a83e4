/*
 * Steps through reveals with two flags and a timer. Draw offers a tap when promises are left and
 * the way out when none are. A tap starts a batch at the first holder; SpawnReward creates a view
 * and sets the flags, the fly-in event and then the reveal event clear them, and the reveal event
 * spawns the next view. OnAllRewardsShown closes the batch, saves, and after a delay offers the
 * next tap or the way out. Handlers ignore events whose flag is already clear, so the animator and
 * the timer can both call them.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.Animation;
using Tarvi.UI;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

/// <summary>
/// Reveals the queued promises in batches, one holder a reward; fast-forward places the rest of a batch at
/// once. The menu's animator drives each reveal: the fly-in's end event moves the view into its holder and
/// the reveal's end event goes on to the next. An event later than <see cref="lateEventSeconds"/> is taken
/// as given, so the back key (held while rewards remain) is never held for good.
/// </summary>
public class GachaRewardsUI : TarviUIBehaviour
{
    [Serializable]
    public struct Animations
    {
        public GachaSkin skin;
        public string standAnimation, openAnimation, doneAnimation;
    }

    public Button? tapToGetNextRewardsButton, fastForwardButton, hideMenuButton;
    public SkeletonAnimationPlayer? sourceAnimator;
    public Animations[] animations = Array.Empty<Animations>();
    public SceneObject? rewardsCounter;
    public Text? rewardsCounterText;
    public Transform[] rewardHolders = Array.Empty<Transform>();
    public System.Numerics.Vector2 rewardOffset = new(-8, 8);
    public string rewardTriggerPrefix = "Reward", showTriggerPrefix = "Show";
    public float timeToShowAllRewards = 0.5f;
    public float lateEventSeconds = 3f;

    private int currentRewardIndex;
    /// <summary>
    /// awaitingReveal is set by each spawn; awaitingIncoming only when the view starts in the
    /// fly-in holder.
    /// </summary>
    private bool shouldFastForward, awaitingIncoming, awaitingReveal;
    private Routine? lateEvents;
    private Animator? menuAnimator;
    private int[] rewardTriggerIds = Array.Empty<int>(), showTriggerIds = Array.Empty<int>();
    private Action<MutableBool>? backHandler;
    private Action? incomingOver;

    /// <summary>
    /// Needs a promise left and a holder after the current one. With three holders, index 1 gives 2
    /// &lt; 3 and goes on; index 2 gives 3 &lt; 3 and ends the batch even if promises remain.
    /// </summary>
    public bool CanShowMoreRewards => GachaSettings.RevealableCount > 0 && currentRewardIndex + 1 < rewardHolders.Length;

    public int CurrentRewardIndex => currentRewardIndex;

    public Animations AnimationsSettings
    {
        get
        {
            foreach (var entry in animations)
                if (entry.skin == GachaSettings.SkinType) return entry;
            // A skin without an entry uses the first one. With no entries the names are null,
            // which PlaySource skips.
            return animations.Length > 0 ? animations[0] : default;
        }
    }

    public string? StandAnimation => AnimationsSettings.standAnimation;

    public string? OpenAnimation => AnimationsSettings.openAnimation;

    public string? DoneAnimation => AnimationsSettings.doneAnimation;

    private bool wired;

    // The template sets its references after the component is added, so they are taken on the first enable that sees them.
    private void Wire()
    {
        // Leaves wired false while the button is missing, so the next enable tries again; once
        // wired, listeners are not added a second time.
        if (wired || tapToGetNextRewardsButton is null) return;
        incomingOver ??= OnIncomingAnimationOver;
        GachaIncomingReward.OnIncomingAnimationOver += incomingOver;
        menuAnimator = GetComponent<Animator>();
        rewardTriggerIds = new int[rewardHolders.Length];
        showTriggerIds = new int[rewardHolders.Length];
        for (var i = 0; i < rewardHolders.Length; i++)
        {
            // Trigger names count from one: with the default prefixes, holder 0 uses "Reward1" and
            // "Show1".
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            rewardTriggerIds[i] = Animator.StringToHash(rewardTriggerPrefix + n);
            showTriggerIds[i] = Animator.StringToHash(showTriggerPrefix + n);
        }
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

    protected override void OnDestroy()
    {
        // The event is static and this handler stays subscribed while the menu is disabled.
        // Without the removal it would go on calling a destroyed menu.
        if (incomingOver is not null) GachaIncomingReward.OnIncomingAnimationOver -= incomingOver;
        if (backHandler is not null) UIManager.OnBackButton -= backHandler;
        base.OnDestroy();
    }

    public void Draw()
    {
        DisableTapToGetRewards();
        DisableFastForward();
        DisableTapToHideMenu();
        // Events still to come from an interrupted reveal are ignored once these flags are
        // cleared.
        awaitingIncoming = awaitingReveal = false;
        if (GachaSettings.RevealableCount == 0)
        {
            rewardsCounter?.SetActive(false);
            EnableTapToHideMenu();
            return;
        }
        SetRewardsCounter(GachaSettings.RevealableCount, true);
        SetSourceSkin(GachaSettings.Skin);
        PlaySource(StandAnimation, true);
        EnableTapToGetRewards();
    }

    public void SetSourceSkin(string? skin)
    {
        if (sourceAnimator is not null && !string.IsNullOrEmpty(skin)) sourceAnimator.SetSkin(skin, true, false);
    }

    private void PlaySource(string? animation, bool loop)
    {
        if (sourceAnimator is not null && !string.IsNullOrEmpty(animation)) sourceAnimator.SetAnimation(animation, loop, 0);
    }

    public void SpawnNextRewards()
    {
        BI.Event("SpawnNextRewards", null);
        DisableTapToGetRewards();
        currentRewardIndex = 0;
        SpawnReward();
        // Comes after the spawn and also clears shouldFastForward, so a batch begins one reward at
        // a time.
        EnableFastForward();
    }

    private void SpawnReward()
    {
        BI.Event("SpawnReward", null);
        GachaIncomingReward.StartAnimation();
        var incomingHolder = GachaIncomingReward.RewardHolder;
        // Without a fly-in holder the view goes straight into its own holder, and only the reveal
        // event is awaited.
        var view = GachaSettings.SpawnNextRewardUI(incomingHolder ?? GetCleanRewardHolder(currentRewardIndex));
        if (view is not null) Place(view.Transform);
        awaitingIncoming = incomingHolder is not null;
        awaitingReveal = true;
        if (menuAnimator is not null && currentRewardIndex < rewardTriggerIds.Length) menuAnimator.SetTrigger(rewardTriggerIds[currentRewardIndex]);
        PlaySource(OpenAnimation, false);
        SetRewardsCounter(GachaSettings.RevealableCount, false);
        // Each reward gets a fresh timer; an old one left running would cut the next reveal short.
        if (lateEvents is not null) StopCoroutine(lateEvents);
        lateEvents = CoroutineUtils.DelayRealSeconds(this, TakeLateEvents, lateEventSeconds);
    }

    private void Place(Transform view)
    {
        view.LocalPosition = new System.Numerics.Vector3(rewardOffset, 0f);
        view.LocalScale = System.Numerics.Vector3.One;
    }

    // An animation that never ends (a missing clip, a frozen animator) must not stop the reveal.
    private void TakeLateEvents()
    {
        lateEvents = null;
        // Landing goes first. If fast-forward is on, it finishes the batch and clears
        // awaitingReveal, so the next check does nothing.
        if (awaitingIncoming) OnIncomingAnimationOver();
        if (awaitingReveal) AnimEvent_OnAnimationOver();
    }

    /// <summary>The fly-in ended: the view settles in its holder.</summary>
    public void OnIncomingAnimationOver()
    {
        if (!awaitingIncoming) return;
        awaitingIncoming = false;
        BI.Event("OnIncomingAnimationOver", null);
        // The holder is emptied before the new view moves in; the other way round, the new view
        // would be put away too.
        if (GetCleanRewardHolder(currentRewardIndex) is { } holder && GachaIncomingReward.SetParentOfIncomingRewardModel(holder) is { } view) Place(view);
        if (shouldFastForward) FastForward();
    }

    /// <summary>The menu's reveal animation of the current reward ended.</summary>
    public void AnimEvent_OnAnimationOver()
    {
        if (!awaitingReveal) return;
        // The reveal cannot end before its view has landed.
        if (awaitingIncoming) OnIncomingAnimationOver();
        // Landing may have run FastForward, which has already closed the batch; going on would
        // close it twice.
        if (!awaitingReveal) return;
        awaitingReveal = false;
        if (lateEvents is not null)
        {
            StopCoroutine(lateEvents);
            lateEvents = null;
        }
        // The end of the batch is tested first, so a fast-forward request made during the last
        // reward has nothing left to place.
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
        // Must follow DisableFastForward, which clears this flag. The jump itself waits for the
        // next landing or reveal event.
        shouldFastForward = true;
    }

    private void FastForward()
    {
        BI.Event("FastForward", null);
        awaitingReveal = false;
        if (lateEvents is not null)
        {
            StopCoroutine(lateEvents);
            lateEvents = null;
        }
        // Each pass moves one holder on, so the loop ends at the last holder at the latest. With
        // four holders, index 0 and five promises left, it fills holders 1 to 3 and leaves two for
        // the next tap.
        while (CanShowMoreRewards)
        {
            currentRewardIndex++;
            if (GachaSettings.SpawnNextRewardUI(GetCleanRewardHolder(currentRewardIndex)) is { } view) Place(view.Transform);
        }
        // One trigger stands for the whole batch, named after the last holder reached: index 3
        // fires "Show4".
        if (menuAnimator is not null && currentRewardIndex < showTriggerIds.Length) menuAnimator.SetTrigger(showTriggerIds[currentRewardIndex]);
        OnAllRewardsShown();
        SetRewardsCounter(GachaSettings.RevealableCount, false);
        shouldFastForward = false;
    }

    private void OnAllRewardsShown()
    {
        DisableFastForward();
        if (GachaSettings.RevealableCount > 0)
        {
            PlaySource(StandAnimation, true);
            CoroutineUtils.DelayRealSeconds(this, EnableTapToGetRewards, timeToShowAllRewards);
        }
        else
        {
            PlaySource(DoneAnimation, true);
            CoroutineUtils.DelayRealSeconds(this, EnableTapToHideMenu, timeToShowAllRewards);
        }
        // Saving here, at the end of the batch, covers its rewards with one save.
        GameStateManager.Save();
    }

    /// <summary>With more than one left the counter shows; at one it may hide, keeping its text.</summary>
    public void SetRewardsCounter(int rewardsCount, bool hideIfZero)
    {
        // With hideIfZero a count of one hides the counter as well as zero. Without it, a count of
        // one or zero leaves visibility alone and still updates the text.
        if (rewardsCount > 1) rewardsCounter?.SetActive(true);
        else if (hideIfZero)
        {
            rewardsCounter?.SetActive(false);
            return;
        }
        if (rewardsCounterText is not null) rewardsCounterText.Value = rewardsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The holder, emptied of a view left from an earlier batch (put away under the menu for a later reveal).</summary>
    public Transform? GetCleanRewardHolder(int index)
    {
        if (index < 0 || index >= rewardHolders.Length) return null;
        var holder = rewardHolders[index];
        // Walks backwards because putting a view away moves it out of the holder, which would
        // shift the indices of those after it.
        for (var i = holder.ChildCount - 1; i >= 0; i--) GachaSettings.PutAwayRewardView(holder.GetChild(i).SceneObject, Transform);
        return holder;
    }

    public void OnBackButton(MutableBool handled)
    {
        // Marking the press handled keeps the menu open until the hide button is active.
        if (hideMenuButton is null || !hideMenuButton.SceneObject.ActiveSelf) handled.value = true;
    }

    /// <summary>Leaves for the game screen; the settings then open the next chest or bring back the tab.</summary>
    private void HideMenu()
    {
        if (!HideShown) return;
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
