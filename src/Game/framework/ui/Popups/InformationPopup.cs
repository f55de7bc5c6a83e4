/*
 * Turns clicks on two optional buttons into one static event, so a listener needs no reference to
 * the popup that was answered.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>The information popup's answers, told to whoever listens.</summary>
public class InformationPopup : Behaviour
{
    public enum DialogResponse
    {
        Yes = 0,
        No = 1,
    }

    public Button? yesButton;
    public Button? noButton;

    public static event Action<DialogResponse>? OnDialogResponse;

    /// <summary>
    /// A static event outlives its popups, so the reset drops its listeners; they must subscribe
    /// again afterwards.
    /// </summary>
    static InformationPopup() => GameStatics.OnReset(() => OnDialogResponse = null);

    protected override void Awake()
    {
        yesButton?.OnClick.AddListener(static () => OnDialogResponse?.Invoke(DialogResponse.Yes));
        noButton?.OnClick.AddListener(static () => OnDialogResponse?.Invoke(DialogResponse.No));
    }
}
