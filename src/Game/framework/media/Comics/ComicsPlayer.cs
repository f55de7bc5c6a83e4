/*
 * Plays a comics by walking a sorted list of keys with a cursor. ShowComics builds the list
 * through BuildKeyframes, resets the shared playback state and starts the clock. Each Update works
 * out the playback time from that clock and passes it to PlayAnimationUpToAnimationTime, which
 * handles the keys now due, moves nextKeyIndex past them and applies the running animations. A
 * negative startTime means that nothing plays, and the other methods test it. Once the cursor
 * reaches the end, PlaybackOver raises its event and deactivates the player, at once or through a
 * coroutine.
 */
using System.Collections;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;
using Tarvi.UI;

namespace Tarvi.Engagement.Comics;

/// <summary>
/// Plays one loaded comics: its frames, animations, click targets and hints as one timeline of keys run on
/// real time, so it goes on while the game is paused. The next-click button jumps to the next click target.
/// While enabled the screen manager's UI takes no input; the player's own button lies outside it. When the
/// timeline is over the player plays its "hide" animation, if it has one, and deactivates, which gives the
/// input back.
/// </summary>
public class ComicsPlayer : TarviUIBehaviour
{
    /// <summary>
    /// The numbers matter: each is added to the key's time in milliseconds to sort the timeline. At
    /// 2 s a ShowFrame sorts as 2000, an AnimationEnd as 2002 and a HideFrame as 2003, so a frame
    /// is there before its animations start and is still there when they end.
    /// </summary>
    public enum KeyframeType
    {
        ShowFrame = 0,
        AnimationStart = 1,
        AnimationEnd = 2,
        HideFrame = 3,
        ShowClickHint = 4,
        ClickTimeTarget = 5,
    }

    public sealed class Keyframe(float time, KeyframeType keyframeType, ComicsFrameConfig? config = null, ComicsAnimationConfig? animation = null)
    {
        public readonly float time = time;
        public readonly KeyframeType keyframeType = keyframeType;
        public readonly ComicsFrameConfig? config = config;
        public readonly ComicsAnimationConfig? animation = animation;

        public override string ToString() => FormattableString.Invariant($"{keyframeType} {time}");
    }

    public const string HIDE_TRIGGER = "hide";
    /// <summary>The longest a "hide" animation is waited for before the player goes away regardless.</summary>
    public const float MAX_HIDE_ANIMATION_TIME = 3f;

    public static event Action<string>? OnPlaybackStarted;
    public static event Action<string>? OnPlaybackOver;

    public Button? nextClickButton;
    public SceneObject? clickHint;
    public GameObjectPool? framesPool;
    public string comicsId = "";

    protected ComicsDrawable[] comicsDrawables = [];
    protected Animator? animatorController;
    protected static readonly int hideTriggerId = Animator.StringToHash(HIDE_TRIGGER);

    protected readonly List<Keyframe> keys = new();
    protected int nextKeyIndex;
    protected ComicsConfig? currentComics;

    /// <summary>
    /// Real time at which playback began, or negative while nothing plays.
    /// </summary>
    protected float startTime = -1f;
    /// <summary>
    /// Sum of the seconds skipped by jumps, added to the real time elapsed.
    /// </summary>
    protected float fastForwardLength;
    protected float animationTime;
    /// <summary>
    /// Target of the last jump request. It acts only while it lies ahead of the playback time, so
    /// it needs no clearing once reached.
    /// </summary>
    protected float jumpToTime;

    protected readonly Dictionary<ComicsFrameConfig, ComicsFrame> frames = new(ReferenceComparer<ComicsFrameConfig>.Instance);
    /// <summary>
    /// The value is the AnimationStart key, whose config leads to the frame that the animation is
    /// applied to.
    /// </summary>
    protected readonly Dictionary<ComicsAnimationConfig, Keyframe> activeAnimations = new(ReferenceComparer<ComicsAnimationConfig>.Instance);

    /// <summary>
    /// One array reused for every loan; Handle empties it afterwards so that it keeps no
    /// configuration alive.
    /// </summary>
    private readonly object?[] borrowParameters = new object?[1];
    private readonly List<(double order, int built, Keyframe key)> sorting = new();
    /// <summary>
    /// The wait started by PlaybackOver. ShowComics stops it, or it would deactivate the player in
    /// the middle of the new comics.
    /// </summary>
    private Routine? leaving;

    /// <summary>
    /// The events are static and outlive any one player, so the reset has to drop their
    /// subscribers.
    /// </summary>
    static ComicsPlayer() => GameStatics.OnReset(() => OnPlaybackStarted = OnPlaybackOver = null);

    public IReadOnlyList<Keyframe> Keys => keys;

    public int NextKeyIndex => nextKeyIndex;

    public ComicsConfig? CurrentComics => currentComics;

    public bool IsPlaying => startTime >= 0f;

    /// <summary>Seconds of playback, jumps included.</summary>
    public float AnimationTime => animationTime;

    public IReadOnlyDictionary<ComicsFrameConfig, ComicsFrame> ShownFrames => frames;

    public int ActiveAnimationCount => activeAnimations.Count;

    protected override void Awake()
    {
        // Collected before SetComicsId, which passes the id on to this array.
        comicsDrawables = GetComponentsInChildren<ComicsDrawable>(true);
        animatorController = GetComponent<Animator>();
        nextClickButton?.OnClick.AddListener(JumpToNextClick);
        SetComicsId(comicsId);
    }

    protected override void OnEnable()
    {
        clickHint?.SetActive(false);
        SetComicsId(comicsId);
        UIManager.Instance?.DisableInput(true);
    }

    protected override void OnDisable()
    {
        // Playback cut short puts the comics back to Loaded; this needs the reference that the
        // next line drops.
        if (currentComics is { state: ComicsState.Playing }) currentComics.state = ComicsState.Loaded;
        currentComics = null;
        frames.Clear();
        framesPool?.ReturnAll();
        activeAnimations.Clear();
        leaving = null;
        UIManager.Instance?.EnableInput(true);
    }

    public void SetComicsId(string id)
    {
        comicsId = id;
        foreach (var drawable in comicsDrawables) drawable.comicsId = id;
    }

    /// <summary>Shows the player when hidden and plays the comics from its start.</summary>
    public void ShowComics(ComicsConfig comics)
    {
        ArgumentNullException.ThrowIfNull(comics);
        if (leaving is not null)
        {
            StopCoroutine(leaving);
            leaving = null;
        }
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        currentComics = comics;
        SetComicsId(comics.id);
        BuildKeyframes();
        nextKeyIndex = 0;
        jumpToTime = 0f;
        fastForwardLength = 0f;
        animationTime = 0f;
        frames.Clear();
        framesPool?.ReturnAll();
        activeAnimations.Clear();
        clickHint?.SetActive(false);
        if (keys.Count == 0)
        {
            // Nothing to play: left enabled, the player would hold the UI's input for ever.
            startTime = -1f;
            SceneObject.SetActive(false);
            return;
        }
        // Clock and state are set before the event, so its handlers already find IsPlaying true.
        startTime = Time.RealtimeSinceStartup;
        comics.state = ComicsState.Playing;
        OnPlaybackStarted?.Invoke(comics.id);
    }

    /// <summary>The timeline of the current comics, by time in milliseconds plus the key's type, in building order at a tie.</summary>
    public void BuildKeyframes()
    {
        keys.Clear();
        sorting.Clear();
        var comics = currentComics;
        if (comics is null) return;
        foreach (var c in comics.clicks) Add(new Keyframe(c, KeyframeType.ClickTimeTarget));
        foreach (var h in comics.clickHints) Add(new Keyframe(h, KeyframeType.ShowClickHint));
        // Example: shown at 1 s with a 0.5 s animation, hidden at 4 s with animations of 0.25 s
        // and 0.75 s. The keys are ShowFrame and AnimationStart at 1, AnimationEnd at 1.5, two
        // starts at 4, ends at 4.25 and 4.75, and HideFrame at 4.75.
        foreach (var f in comics.frames)
        {
            Add(new Keyframe(f.showTime, KeyframeType.ShowFrame, f));
            if (f.showAnimations is { } shows)
                foreach (var a in shows)
                {
                    Add(new Keyframe(f.showTime, KeyframeType.AnimationStart, f, a));
                    Add(new Keyframe(f.showTime + a.duration, KeyframeType.AnimationEnd, f, a));
                }
            // A frame that does not hide gets no HideFrame key and stays until the player is
            // disabled or shows a comics again.
            if (!f.Hides) continue;
            var longest = 0f;
            if (f.hideAnimations is { } hides)
                foreach (var a in hides)
                {
                    Add(new Keyframe(f.hideTime, KeyframeType.AnimationStart, f, a));
                    Add(new Keyframe(f.hideTime + a.duration, KeyframeType.AnimationEnd, f, a));
                    longest = MathF.Max(longest, a.duration);
                }
            // The frame goes only after its longest hide animation, or right at hideTime when it
            // has none.
            Add(new Keyframe(f.hideTime + longest, KeyframeType.HideFrame, f));
        }
        // A total order (the order value, then building order), so the sort neither misorders nor throws.
        sorting.Sort(static (x, y) => x.order != y.order ? x.order.CompareTo(y.order) : x.built.CompareTo(y.built));
        foreach (var entry in sorting) keys.Add(entry.key);
        sorting.Clear();
    }

    /// <summary>
    /// The count before insertion serves as the building number that settles ties.
    /// </summary>
    private void Add(Keyframe key) => sorting.Add((key.time * 1000.0 + (int)key.keyframeType, sorting.Count, key));

    /// <summary>Asks the next frame step to jump to the next click target; nothing after the last one.</summary>
    public void JumpToNextClick()
    {
        if (startTime < 0f) return;
        jumpToTime = 0f;
        // The search starts at the cursor, so targets already passed are not found again. Two
        // presses before the next Update pick the same target, as only the frame step moves the
        // cursor.
        for (var i = nextKeyIndex; i < keys.Count; i++)
        {
            if (keys[i].keyframeType != KeyframeType.ClickTimeTarget) continue;
            jumpToTime = keys[i].time;
            break;
        }
    }

    protected override void Update()
    {
        if (startTime < 0f) return;
        animationTime = Time.RealtimeSinceStartup - startTime + fastForwardLength;
        // A jump moves the offset, not the start. Started at 100 and now at 103, playback is at 3;
        // a jump to 8 adds 5 to the offset, and one second later the sum gives 104 - 100 + 5 = 9.
        if (jumpToTime > animationTime)
        {
            fastForwardLength += jumpToTime - animationTime;
            animationTime = jumpToTime;
        }
        PlayAnimationUpToAnimationTime(animationTime);
    }

    public void PlayAnimationUpToAnimationTime(float time)
    {
        animationTime = time;
        // After a jump or a slow frame several keys may be due. They are handled one by one in
        // order, so frames between the old and the new time are still shown and hidden properly.
        while (nextKeyIndex < keys.Count && keys[nextKeyIndex].time <= time)
        {
            Handle(keys[nextKeyIndex], time);
            nextKeyIndex++;
        }
        // Runs after the keys, so an animation started in this step is applied at once. One whose
        // frame is no longer shown is passed over.
        foreach (var (animation, key) in activeAnimations)
            if (key.config is not null && frames.TryGetValue(key.config, out var frame)) animation.Apply(time, frame);
        // The startTime test keeps a call made outside playback from ending it a second time.
        if (nextKeyIndex == keys.Count && startTime >= 0f) PlaybackOver();
    }

    /// <summary>
    /// The first switch deals with the keys that concern no frame. The others first find their
    /// frame, borrowing it when it is not shown, whatever the key's type; ShowFrame has no case
    /// below because the borrowing is all it does.
    /// </summary>
    private void Handle(Keyframe key, float time)
    {
        switch (key.keyframeType)
        {
            case KeyframeType.ClickTimeTarget:
                clickHint?.SetActive(false);
                return;
            case KeyframeType.ShowClickHint:
                if (clickHint is not null) TarviMenu.DrawUI(clickHint, true, false, true);
                return;
        }
        if (key.config is not { } config) return;
        if (!frames.TryGetValue(config, out var frame))
        {
            if (framesPool is null) return;
            borrowParameters[0] = config;
            var borrowed = framesPool.Borrow<ComicsFrame>(borrowParameters);
            borrowParameters[0] = null;
            // A pool that may not grow lends nothing: the frame's keys then do nothing.
            if (borrowed is null) return;
            frame = borrowed;
            frames[config] = frame;
        }
        switch (key.keyframeType)
        {
            case KeyframeType.HideFrame:
                frame.ReturnSelf();
                // Forgotten here as well, so that a later key of this configuration borrows
                // afresh.
                frames.Remove(config);
                break;
            case KeyframeType.AnimationEnd:
                if (key.animation is null) break;
                activeAnimations.Remove(key.animation);
                // Applied a last time, since the loop over active animations no longer reaches it.
                // The time is at or past the end, even if no step fell within the animation.
                key.animation.Apply(time, frame);
                break;
            case KeyframeType.AnimationStart:
                if (key.animation is null) break;
                // Gets the key's own time, not the step's: a key for 2 s handled at 2.03 s still
                // passes 2, so late frames do not shift the animation.
                key.animation.Start(key.time);
                activeAnimations[key.animation] = key;
                break;
        }
    }

    private void PlaybackOver()
    {
        // Cleared before the event is raised: a value of zero or more afterwards shows that a
        // handler started another comics.
        startTime = -1f;
        if (currentComics is { state: ComicsState.Playing }) currentComics.state = ComicsState.Loaded;
        var hasHide = animatorController is { IsActiveAndEnabled: true } a && a.HasParameter(HIDE_TRIGGER);
        // Read before the trigger is set, so that LeaveAfterHide can tell when the animator has
        // moved to another state.
        var before = hasHide ? animatorController!.GetCurrentAnimatorStateInfo(0).ShortNameHash : 0;
        animatorController?.SetTrigger(hideTriggerId);
        OnPlaybackOver?.Invoke(comicsId);
        // A handler may have started another comics or hidden the player already.
        if (startTime >= 0f || !SceneObject.ActiveInHierarchy) return;
        if (hasHide) leaving = StartCoroutine(LeaveAfterHide(before));
        else SceneObject.SetActive(false);
    }

    /// <summary>
    /// Checks the animator once a frame and deactivates the player when the hide is over, the
    /// animator is no longer active or the time limit has passed.
    /// </summary>
    private IEnumerator LeaveAfterHide(int stateBefore)
    {
        var until = Time.RealtimeSinceStartup + MAX_HIDE_ANIMATION_TIME;
        while (Time.RealtimeSinceStartup < until && animatorController is { IsActiveAndEnabled: true } a)
        {
            var info = a.GetCurrentAnimatorStateInfo(0);
            // The old state does not count, however far it has run. In the new one a full pass is
            // awaited, except when it loops and so has no end.
            if (info.ShortNameHash != stateBefore && (info.Loop || info.NormalizedTime >= 1f)) break;
            yield return null;
        }
        leaving = null;
        SceneObject.SetActive(false);
    }
}
