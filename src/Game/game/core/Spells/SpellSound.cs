using Tarvi.Audio;

namespace Product.Gameplay;

/// <summary>
/// The sound of one spell's cast. A spell still running from before a restart is not cast again, so its
/// sound stays silent then.
/// </summary>
public class SpellSound : SpellActivationHandler
{
    public AdjustableAudioClip sound = new();

    private bool starting;

    protected override void Start()
    {
        starting = true;
        try { base.Start(); }
        finally { starting = false; }
    }

    protected override void Activate()
    {
        if (!starting) AudioManager.PlayClip(sound);
    }

    protected override void Deactivate(bool now) => SceneObject.SetActive(false);
}
