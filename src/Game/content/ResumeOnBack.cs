using Blobtap.Engine;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Product.Content;

/// <summary>On the pause menu the back key resumes play, as its pause button would.</summary>
public sealed class ResumeOnBack : Behaviour, IBackButtonHandler
{
    public bool OnBackButton()
    {
        if (GetComponent<PauseButton>() is not { } button) return false;
        button.TogglePause();
        return true;
    }
}
