using System.Numerics;
using Blobtap.Engine;
using Product.Screens;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Audio;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>
/// The intro story of a brand-new player. It takes the battle and the input away while its animation plays;
/// the animation's events drive the master, the story blobs and the stages bar, and its end (or a skip) gives
/// the game back.
/// </summary>
public class StoryController : Behaviour, IMessageHandler
{
    private static bool isPlaying, isComing;

    static StoryController() => GameStatics.OnReset(() => isPlaying = isComing = false);

    public SceneObject? blobsHolder;
    public string blobSuckedAnimation = "";
    public float destroyDelay = 1f;
    /// <summary>The animator state that plays the story; it starts from its beginning when the story starts.</summary>
    public string storyState = "";

    private SkeletonAnimationPlayer[] blobs = Array.Empty<SkeletonAnimationPlayer>();
    private StagesBar? stagesBar;
    private HideDuringStory[] objectsToHide = Array.Empty<HideDuringStory>();
    private bool waitingForLoad, started, over;
    private Action? startStory;
    private Animator? animator;

    /// <summary>Only a player who has killed nothing, never prestiged and stands on the first stage sees the story.</summary>
    public static bool ShouldPlayStory => GameState.Instance is { } s && s.TotalMonstersKilled == 0 && s.TimesPrestiged == 0 && s.Stage == 0;

    public static bool IsPlaying => isPlaying;

    /// <summary>A story stands in the scene that has not ended: playing, or about to start once the game has loaded.</summary>
    public static bool IsUnderWay => isPlaying || isComing;

    public IReadOnlyList<SkeletonAnimationPlayer> Blobs => blobs;

    protected override void Awake()
    {
        if (blobsHolder is not null) blobs = blobsHolder.GetComponentsInChildren<SkeletonAnimationPlayer>(true);
        isPlaying = false;
        isComing = true;
        // The loading may take a while: the animation waits for the story to start.
        animator = GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
    }

    protected override void Start()
    {
        AudioManager.SetMusicVolume(0f, 0f);
        GameReferences.Instance?.master?.StartStory();
        if (GameController.IsGameLoaded) StartTheStory();
        else
        {
            waitingForLoad = true;
            GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(this);
        }
    }

    public void OnMessage<T>(T message)
    {
        if (message is not GameLoadedMessage || !waitingForLoad) return;
        waitingForLoad = false;
        GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
        startStory ??= StartTheStory;
        GameController.ExecuteOnUpdate(startStory);
    }

    private void StartTheStory()
    {
        if (started || over || IsDestroyed) return;
        started = true;
        UIManager.Instance?.DisableInput(true);
        WorldsManager.Instance?.CurrentWorld?.DestroyCurrentMonster();
        stagesBar = SceneObject.FindObjectOfType<StagesBar>(true);
        isPlaying = true;
        // Only what shows now is hidden, so the end brings back nothing that was closed before.
        objectsToHide = SceneObject.FindObjectsOfType<HideDuringStory>(false);
        foreach (var o in objectsToHide) o.SceneObject.SetActive(false);
        if (animator is not null)
        {
            animator.Enabled = true;
            if (storyState.Length > 0) animator.Play(storyState, 0, 0f);
        }
        BI.Event("StoryStarted");
    }

    // The first world may bring its first monster a frame after the story started: it goes before the frame is drawn.
    protected override void LateUpdate()
    {
        if (isPlaying && WorldsManager.Instance?.CurrentWorld is { CurrentMonster: not null } world) world.DestroyCurrentMonster();
    }

    public void AnimEvent_PlayMasterAnimation(string animationName) => GameReferences.Instance?.master?.PlayStoryAnimation(animationName);

    public void AnimEvent_StartSucking(int blobIndex)
    {
        if (blobIndex < 0 || blobIndex >= blobs.Length) return;
        blobs[blobIndex].SetAnimation(blobSuckedAnimation, true, 0);
    }

    public void AnimEvent_PlayStagesBarAnimation()
    {
        if (EngineObject.IsAlive(stagesBar)) stagesBar!.SetStoryTrigger();
    }

    /// <summary>The master leaves its story look, in the default look of every empty slot, wearing its items.</summary>
    public void AnimEvent_RemoveMasterStorySkin()
    {
        if (GameReferences.Instance is not { } refs) return;
        refs.master?.RemoveStorySkin();
        if (refs.masterAttachmentUtility is { } utility) Product.Settings.InventoryManager.Instance?.DressAsMasterBlob(utility);
    }

    public void AnimEvent_OnStoryOver()
    {
        // Only the story's own end or a skip while it plays gives the game back, and only once.
        if (!isPlaying || over) return;
        over = true;
        isComing = false;
        AudioManager.SetMusicVolume(0, 1f, 1f);
        UIManager.Instance?.EnableInput(true);
        if (WorldsManager.Instance?.CurrentWorld is { } world)
        {
            world.SpawnMonster();
            if (world.CurrentMonster is { } monster)
            {
                SetDepth(monster, -20f);
                GameController.ExecuteOnUpdate(() =>
                {
                    if (EngineObject.IsAlive(monster)) SetDepth(monster, 0f);
                });
            }
        }
        var self = SceneObject;
        var delay = destroyDelay;
        GameController.ExecuteOnUpdate(() =>
        {
            if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, () => Destroy(self), delay);
            else Destroy(self);
        });
        isPlaying = false;
        foreach (var o in objectsToHide)
        {
            if (!EngineObject.IsAlive(o)) continue;
            o.SceneObject.SetActive(true);
            // Not forced: what comes back keeps its own conditions (a cast button only when the spell can be cast).
            TarviMenu.DrawUI(o.SceneObject, false, true, true);
        }
        Enabled = false;
        BI.Event("StoryOver");
        GlobalMessagesHub.Instance.Dispatch(StoryOverMessage.instance);
    }

    private static void SetDepth(Monster monster, float z)
    {
        var p = monster.Transform.LocalPosition;
        monster.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Ends the story the scene holds, if one plays: the syncs that find a returning player call this.</summary>
    public static void AbortPlayingStory()
    {
        if (isPlaying && SceneObject.FindObjectOfType<StoryController>(true) is { } story) story.AbortStoryIfNeeded();
    }

    /// <summary>
    /// Ends a playing story at once, as the skip button does: the game comes back, the master leaves its story
    /// look and the story object hides. Nothing happens when no story plays (or it already ended).
    /// </summary>
    public void AbortStoryIfNeeded()
    {
        if (!isPlaying || over) return;
        AnimEvent_OnStoryOver();
        AnimEvent_RemoveMasterStorySkin();
        SceneObject.SetActive(false);
        BI.Event("StoryCancelled");
    }

    protected override void OnDestroy()
    {
        if (!over) isComing = false;
        if (waitingForLoad) GlobalMessagesHub.Instance.Unsubscribe<GameLoadedMessage>(this);
    }
}
