/*
 * Runs a fade as a small state machine: Idle, Hiding, Hidden, Revealing and back to Idle. A
 * RequestWorldTransitionMessage starts the hide, Update advances the fade, and StageHidden clears
 * the model's transition flag and dispatches StageHiddenMessage. The display then stays covered
 * until a WorldChangedMessage starts the reveal. Awake must run first, since it builds the trigger
 * ids and subscribes to both messages.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Color = Blobtap.Engine.Color;

namespace Product.Screens;

/// <summary>
/// The battle display's world transition: a short fade hides the stage when a new world is asked for,
/// tells the worlds manager that it may load it, and reveals the stage when the new world has started.
/// </summary>
public class WorldsTransition : Behaviour, IMessageHandler
{
    private enum Phase
    {
        Idle,
        Hiding,
        Hidden,
        Revealing,
    }

    /// <summary>The hide animation a monster type asks for instead of the default one.</summary>
    [Serializable]
    public class MonsterTypeHideTriggerPair
    {
        public MonsterType monsterType;
        public string hideTrigger = "";
    }

    public const string FAST_HIDE_TRIGGER = "HideStageFast";

    public WorldsTransitionModel? worldsTransitionModel;
    public string defaultHideStageTrigger = "HideStage";
    public string revealStageTrigger = "RevealStage";
    public MonsterTypeHideTriggerPair[] _monsterTypesToTrigger =
    {
        new() { monsterType = MonsterType.SkipStages, hideTrigger = FAST_HIDE_TRIGGER },
    };

    public int defaultHideStageTriggerId, revealStageTriggerId;
    public Dictionary<MonsterType, int> monsterTypesToTriggerId = new();
    public Image? fade;
    public Color fadeColor = Color.White;
    public float hideDuration = 0.35f;
    public float revealDuration = 0.35f;

    /// <summary>A skip-stages kill hides faster: the jump should feel like one.</summary>
    public float skipStagesHideDuration = 0.2f;

    private Phase phase;
    /// <summary>
    /// Seconds into the current fade and its full length; both are set anew whenever a hide or
    /// reveal starts.
    /// </summary>
    private float elapsed, duration;

    public bool IsHidden => phase == Phase.Hidden;

    public bool IsIdle => phase == Phase.Idle;

    /// <summary>The trigger the last hide or reveal fired.</summary>
    public int LastTrigger { get; private set; }

    protected override void Awake()
    {
        defaultHideStageTriggerId = StableHash.Of(defaultHideStageTrigger);
        revealStageTriggerId = StableHash.Of(revealStageTrigger);
        monsterTypesToTriggerId = new Dictionary<MonsterType, int>();
        // The indexer lets a later pair for the same monster type replace an earlier one, where
        // Add would throw.
        foreach (var pair in _monsterTypesToTrigger) monsterTypesToTriggerId[pair.monsterType] = StableHash.Of(pair.hideTrigger);
        worldsTransitionModel ??= WorldsManager.Instance?.worldsTransitionModel;
        if (worldsTransitionModel != null) worldsTransitionModel.IsInWorldsTransition = false;
        GlobalMessagesHub.Instance.Subscribe<RequestWorldTransitionMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<WorldChangedMessage>(this);
        SetAlpha(0f);
    }

    protected override void OnDestroy()
    {
        GlobalMessagesHub.Instance.Unsubscribe<RequestWorldTransitionMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<WorldChangedMessage>(this);
    }

    /// <summary>A transition asked for while this display was away is not left waiting.</summary>
    protected override void OnEnable()
    {
        // A hide already under way is left for Update to finish; in any other phase the stage is
        // covered at once, without a fade.
        if (worldsTransitionModel is { IsInWorldsTransition: true } && phase != Phase.Hiding) StageHidden();
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestWorldTransitionMessage request:
                phase = Phase.Hiding;
                elapsed = 0f;
                // A request without monster settings, or with a type missing from the table, falls
                // back to the default trigger.
                LastTrigger = request.MonsterSettings is { } settings && monsterTypesToTriggerId.TryGetValue(settings.MonsterType, out var id) ? id : defaultHideStageTriggerId;
                // The duration follows the trigger, not the monster type, so any type mapped to
                // the fast trigger gets the shorter fade.
                duration = LastTrigger == StableHash.Of(FAST_HIDE_TRIGGER) ? skipStagesHideDuration : hideDuration;
                // The phase is already Hiding here, so the fade can go on from its start once the
                // display is enabled.
                if (!IsActiveAndEnabled) return;
                if (duration <= 0f) StageHidden();
                break;
            case WorldChangedMessage:
                // A world change while Idle or Revealing starts nothing, as there is no cover to
                // lift or it is already lifting. One that arrives during Hiding cuts the hide
                // short.
                if (phase is Phase.Hidden or Phase.Hiding)
                {
                    phase = Phase.Revealing;
                    LastTrigger = revealStageTriggerId;
                    elapsed = 0f;
                    duration = revealDuration;
                }
                break;
        }
    }

    protected override void Update()
    {
        if (phase is Phase.Idle or Phase.Hidden) return;
        elapsed += Time.DeltaTime;
        // Progress from 0 to 1: 0.07 s into a 0.35 s fade gives 0.2, so alpha is 0.2 when hiding
        // and 0.8 when revealing. A duration of zero or less counts as finished, which avoids the
        // division.
        var t = duration <= 0f ? 1f : MathF.Min(1f, elapsed / duration);
        if (phase == Phase.Hiding)
        {
            SetAlpha(t);
            if (t >= 1f) StageHidden();
        }
        else
        {
            SetAlpha(1f - t);
            if (t >= 1f) phase = Phase.Idle;
        }
    }

    public void AnimEvent_OnStageHidden() => StageHidden();

    private void StageHidden()
    {
        // The phase is set before the dispatch so that a handler raising WorldChangedMessage
        // during it finds Hidden and can start the reveal; set afterwards, it would overwrite that
        // reveal.
        phase = Phase.Hidden;
        SetAlpha(1f);
        if (worldsTransitionModel != null) worldsTransitionModel.IsInWorldsTransition = false;
        GlobalMessagesHub.Instance.Dispatch(StageHiddenMessage.instance);
    }

    private void SetAlpha(float a)
    {
        if (fade == null) return;
        fade.Color = fadeColor.WithAlpha(a);
        // At zero alpha the image is switched off altogether instead of being left on as a fully
        // transparent layer.
        fade.Enabled = a > 0f;
    }
}
