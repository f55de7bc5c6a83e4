using Blobtap.Engine;
using Tarvi.Gameplay;

namespace Tarvi.Effects;

/// <summary>Shows an object for a while (restarting it), then hides it and reports its end.</summary>
public class EnableForDurationEffect : NotifyingEffect
{
    public SceneObject? objectToEnable;
    public float duration = 1f;

    // The hide is due at this scaled time, checked each frame: a tap plays this many times a second, and a
    // routine started for each play was a routine, a wait and its body made every time.
    private double hideAt;
    private int playedFrame;
    private bool pending;

    public override void Play()
    {
        if (objectToEnable is null)
        {
            NotifyEffectOver();
            return;
        }
        // Particles that are all the object holds start again where they stand: switched off and on, every
        // component left the frame's lists and came back at each play.
        if (!objectToEnable.ActiveInHierarchy || !RestartInPlace(objectToEnable))
        {
            objectToEnable.SetActive(false);
            objectToEnable.SetActive(true);
        }
        hideAt = Time.TimeSinceStartupAsDouble + duration;
        pending = true;
        playedFrame = Time.FrameCount;
    }

    private SceneObject? particlesOf;
    private ExtendedParticleSystem? particles;

    private bool RestartInPlace(SceneObject target)
    {
        if (!ReferenceEquals(particlesOf, target) || particles is { IsDestroyed: true })
        {
            particlesOf = target;
            particles = target.GetComponent<ExtendedParticleSystem>();
        }
        return particles is not null && particles.TryRestart();
    }

    // As a routine's wait would, the hide comes at the earliest in the frame after the play.
    protected override void Update()
    {
        if (pending && Time.FrameCount > playedFrame && Time.TimeSinceStartupAsDouble >= hideAt - 1e-9) Hide();
    }

    protected override void OnDisable()
    {
        if (pending) Hide();
    }

    private void Hide()
    {
        pending = false;
        objectToEnable?.SetActive(false);
        NotifyEffectOver();
    }
}
