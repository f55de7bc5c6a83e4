using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UX;

/// <summary>Asks for a haptic effect when the button on its object is clicked; a desktop has none to play.</summary>
public class ClickVibration : Behaviour
{
    public Vibration vibration = Vibration.NONE;

    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(Play);
    }

    public void Play()
    {
    }
}
