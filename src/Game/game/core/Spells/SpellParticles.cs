using Blobtap.Engine;
using Tarvi;

namespace Product.Gameplay;

/// <summary>A spell visual of particles: emission on while the spell runs, then the object hidden once the last particles faded.</summary>
public class SpellParticles : SpellActivationHandler
{
    public ParticleSystem? particles;
    public float disableDelay = 1f;

    private Routine? delayedHide;
    private Action? hide;

    protected override void Awake()
    {
        base.Awake();
        hide = () =>
        {
            delayedHide = null;
            SceneObject.SetActive(false);
        };
    }

    protected override void Activate()
    {
        delayedHide?.Stop();
        delayedHide = null;
        if (particles == null) return;
        particles.Emission.Enabled = true;
        particles.Play();
    }

    protected override void Deactivate(bool now)
    {
        if (particles != null) particles.Emission.Enabled = false;
        if (now || !SceneObject.ActiveInHierarchy || GameController.Instance is not { } host) SceneObject.SetActive(false);
        else delayedHide = CoroutineUtils.DelaySeconds(host, hide!, disableDelay);
    }

    /// <summary>A hide still pending when the object goes away happens at once.</summary>
    protected override void OnDisable()
    {
        if (delayedHide is null) return;
        delayedHide.Stop();
        delayedHide = null;
        SceneObject.SetActive(false);
    }
}
