using Blobtap.Engine;
using Tarvi.Gameplay;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Content;

/// <summary>On the pause menu the back key resumes play, as its pause button would, unless a popup is over it.</summary>
public sealed class ResumeOnBack : Behaviour
{
    protected override void OnEnable()
    {
        UIManager.OnBackButton -= OnBack;
        UIManager.OnBackButton += OnBack;
    }

    protected override void OnDisable() => UIManager.OnBackButton -= OnBack;

    private void OnBack(MutableBool handled)
    {
        if (handled.value || UIManager.instance is not { } ui || ui.IsAnyPopupShown() || GetComponent<PauseButton>() is not { } button) return;
        button.TogglePause();
        handled.value = true;
    }
}
