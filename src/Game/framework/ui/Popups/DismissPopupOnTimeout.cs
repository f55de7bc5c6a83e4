using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// Closes the popup its countdown sits in when the countdown ends: that popup by name, not whichever is on
/// top, so a popup opened over it does not close in its place.
/// </summary>
public class DismissPopupOnTimeout : Behaviour
{
    public TimerText? timer;
    private readonly Action onTimeout;

    public DismissPopupOnTimeout() => onTimeout = OnTimeout;

    protected override void Awake() => timer ??= GetComponent<TimerText>();

    protected override void OnEnable()
    {
        if (timer is not null) timer.OnTimeout += onTimeout;
    }

    protected override void OnDisable()
    {
        if (timer is not null) timer.OnTimeout -= onTimeout;
    }

    private void OnTimeout()
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        if (GetComponentInParent<TarviMenu>(true) is { } menu) ui.HidePopup(menu.MenuName, false);
        else ui.HideLastPopup();
    }
}
