using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The current stage in the centre ("MAX" at the last one) and the next on the right, hidden when there is
/// none. A stage or world change plays a short bounce; the story's intro plays its own.
/// </summary>
public class StagesBar : DrawableBase
{
    public const string MAX_TEXT = "MAX";

    public SceneObject[] hideWhenNoRightStage = Array.Empty<SceneObject>();
    public TextComponent? centerStageText, rightStageText;
    public Image? centerStageIcon, rightStageIcon;
    public float bounceDuration = 0.35f, bounceScale = 0.12f, storyBounceScale = 0.3f;
    public string playTriggerName = "Play", storyTriggerName = "Story";
    public int playTrigger, storyTrigger;
    public Animator? animatorComponent;

    private WorldsManager.OnStageChangedHandler? stageHandler;
    private Action? playHandler, firstDraw;
    private float bounceLeft, bounceAmplitude;
    private int shownCentre = int.MinValue, shownRight = int.MinValue;

    /// <summary>How many times the bar's bounce was started; what a test or the story reads.</summary>
    public int PlayTriggers { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        playTrigger = Animator.StringToHash(playTriggerName);
        storyTrigger = Animator.StringToHash(storyTriggerName);
        animatorComponent ??= GetComponent<Animator>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        Draw();
        return true;
    }

    public void Draw()
    {
        if (GameState.Instance is null || WorldsManager.Instance is not { } manager) return;
        var n = WorldsManager.CurrentStage + 1;
        var centre = manager.IsStageMaxed ? -1 : n;
        if (centerStageText != null && centre != shownCentre)
        {
            shownCentre = centre;
            centerStageText.Text = centre < 0 ? MAX_TEXT : n.ToString(CultureInfo.InvariantCulture);
            if (centerStageIcon != null) centerStageIcon.Sprite = manager.GetStageIcon(n - 1);
        }
        var m = WorldsManager.CurrentStage + 2;
        if (m > manager.StageLimit)
        {
            // The right part keeps its old text while hidden.
            foreach (var o in hideWhenNoRightStage) o.SetActive(false);
        }
        else
        {
            foreach (var o in hideWhenNoRightStage) o.SetActive(true);
            if (rightStageText != null && m != shownRight)
            {
                shownRight = m;
                rightStageText.Text = m.ToString(CultureInfo.InvariantCulture);
                if (rightStageIcon != null) rightStageIcon.Sprite = manager.GetStageIcon(m - 1);
            }
        }
        stageHandler ??= OnStageChanged;
        playHandler ??= SetPlayTrigger;
        firstDraw ??= OnFirstDraw;
        // Taken off and put back only when the one wanted changes: each change of an event makes a new delegate
        // list, and the bar is drawn at every stage.
        var wanted = manager.CurrentWorld is null ? firstDraw : playHandler;
        if (!ReferenceEquals(worldListener, wanted))
        {
            if (worldListener != null) WorldsManager.OnWorldChanged -= worldListener;
            WorldsManager.OnWorldChanged += wanted;
            worldListener = wanted;
        }
        if (!listensToStages)
        {
            WorldsManager.OnStageChanged += stageHandler;
            listensToStages = true;
        }
    }

    private Action? worldListener;
    private bool listensToStages;

    private void OnStageChanged(int stage)
    {
        Draw();
        SetPlayTrigger();
    }

    private void OnFirstDraw()
    {
        if (firstDraw != null) WorldsManager.OnWorldChanged -= firstDraw;
        if (ReferenceEquals(worldListener, firstDraw)) worldListener = null;
        Draw();
    }

    public void SetPlayTrigger()
    {
        animatorComponent?.SetTrigger(playTrigger);
        Bounce(bounceScale);
    }

    /// <summary>Called by the story's intro.</summary>
    public void SetStoryTrigger()
    {
        animatorComponent?.SetTrigger(storyTrigger);
        Bounce(storyBounceScale);
    }

    private void Bounce(float amplitude)
    {
        PlayTriggers++;
        bounceLeft = bounceDuration;
        bounceAmplitude = amplitude;
        Draw();
    }

    protected override void Update()
    {
        if (bounceLeft <= 0f) return;
        bounceLeft = MathF.Max(0f, bounceLeft - Time.UnscaledDeltaTime);
        var t = 1f - bounceLeft / bounceDuration;
        var s = 1f + bounceAmplitude * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>A screen shown again is current at once, and listens again.</summary>
    protected override void OnEnable()
    {
        if (GameController.IsGameLoaded) Draw();
    }

    protected override void OnDisable()
    {
        if (worldListener != null) WorldsManager.OnWorldChanged -= worldListener;
        if (stageHandler != null && listensToStages) WorldsManager.OnStageChanged -= stageHandler;
        worldListener = null;
        listensToStages = false;
        bounceLeft = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
