/*
 * Runs the closing scene of a data deletion, driven by events. Awake fills in missing references
 * and subscribes to the slider and to the deletion controller, whose OnDeleteAll starts the wait
 * for the server's answer. Cancelling takes the other way out, and both ways hide the controls,
 * show a message and quit after the same delay. The closing flag lets only the first of the two
 * run.
 */
using System.Collections;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Online;

/// <summary>
/// The deletion scene: the delete button shows once the slider is locked in; deleting waits (a bounded
/// time) for the game server before it says what became of the account, then quits; cancelling says so and quits.
/// </summary>
public class DataDeletionMechanism : Behaviour
{
    public const string DELETING_TEXT = "Deleting your data…";

    public const string DELETION_PENDING_TEXT =
        "Your data was deleted from this device.\\nThe game server could not be reached:\\nyour account will be deleted there\\nthe next time the game starts online.";

    public DataDeletionSliderController? _resetGameSlider;
    public Button? _deleteButton;
    public Button? _cancelButton;
    public SceneObject? _messagePanel;
    public Text? _messageText;
    public ITextModel? deleteAllDataText;
    public ITextModel? cancelDataDeletionText;
    public float quitDelay = 3f;

    /// <summary>Real seconds the closing text waits for the server's answer before it says the deletion is pending.</summary>
    public float serverAnswerWait = 10f;

    public DataDeletionController? gameResetController;

    private WaitForSecondsRealtime? quitTime;
    private bool closing;

    protected override void Awake()
    {
        _resetGameSlider ??= GetComponentInChildren<DataDeletionSliderController>(true);
        if (_resetGameSlider is null)
        {
            // Without a slider, buttons left unassigned are taken by their order among the
            // children, inactive ones included: the first cancels, the second deletes. Reordering
            // them in the scene swaps their roles.
            var buttons = GetComponentsInChildren<Button>(true);
            if (buttons.Length > 0) _cancelButton ??= buttons[0];
            if (buttons.Length > 1) _deleteButton ??= buttons[1];
        }
        gameResetController ??= ServiceLocator.Get<DataDeletionController>();
        _deleteButton?.SceneObject.SetActive(false);
        _cancelButton?.OnClick.AddListener(Cancel);
        if (_resetGameSlider is not null) _resetGameSlider.OnDeleteLockedIn += ShowDeleteButton;
        if (gameResetController is not null) gameResetController.OnDeleteAll += OnDeleteAll;
        quitTime = new WaitForSecondsRealtime(quitDelay);
    }

    protected override void OnDestroy()
    {
        if (_resetGameSlider is not null) _resetGameSlider.OnDeleteLockedIn -= ShowDeleteButton;
        // The controller comes from the service locator, not from this scene's children, so a
        // handler left on it would call a destroyed mechanism at a later deletion.
        if (gameResetController is not null) gameResetController.OnDeleteAll -= OnDeleteAll;
    }

    private void ShowDeleteButton() => _deleteButton?.SceneObject.SetActive(true);

    private void OnDeleteAll()
    {
        if (closing) return;
        closing = true;
        HideButtons();
        DisplayMessage(DELETING_TEXT);
        StartCoroutine(WaitForServerThenQuit());
    }

    private IEnumerator WaitForServerThenQuit()
    {
        // The controller resets its outcome to null before it raises OnDeleteAll, so null here
        // means the answer is still due. With the default of 10, an answer after 2 seconds ends
        // the wait at the next check, and silence ends it after about 10.
        var until = Time.RealtimeSinceStartupAsDouble + serverAnswerWait;
        while (gameResetController?.ServerDeletionSucceeded is null && Time.RealtimeSinceStartupAsDouble < until) yield return null;
        // A refusal and a missing answer end alike, with the pending text; only true shows the
        // deleted text.
        var deleted = gameResetController?.ServerDeletionSucceeded == true;
        DisplayMessage(deleted ? deleteAllDataText?.GetText(0) ?? "" : DELETION_PENDING_TEXT);
        yield return quitTime;
        Application.Quit();
    }

    private void Cancel()
    {
        if (closing) return;
        closing = true;
        HideButtons();
        DisplayMessage(cancelDataDeletionText?.GetText(0) ?? "");
        QuitAfterDelay();
    }

    private void HideButtons()
    {
        _deleteButton?.SceneObject.SetActive(false);
        _cancelButton?.SceneObject.SetActive(false);
        _resetGameSlider?.SceneObject.SetActive(false);
    }

    /// <summary>Quits after <see cref="quitDelay"/> seconds (for buttons of the scene).</summary>
    public void DelayedQuit() => QuitAfterDelay();

    public void DisplayMessage(string text)
    {
        // Texts may hold a backslash followed by an n, as DELETION_PENDING_TEXT does, instead of a
        // real line break; without this step the player would see those two characters.
        if (_messageText is not null) _messageText.Value = text.Replace("\\n", "\n", StringComparison.Ordinal);
        _messagePanel?.SetActive(true);
    }

    private void QuitAfterDelay() => StartCoroutine(QuitRoutine());

    private IEnumerator QuitRoutine()
    {
        yield return quitTime;
        Application.Quit();
    }
}
