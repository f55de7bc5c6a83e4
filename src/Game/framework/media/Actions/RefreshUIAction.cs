using Tarvi.UI;

namespace Tarvi.Actions;

/// <summary>Redraws a UI controller as a plain refresh.</summary>
public class RefreshUIAction : TarviAction
{
    public UIController? controller;

    protected override void _ActivateAction() => controller?.Refresh(null);
}
