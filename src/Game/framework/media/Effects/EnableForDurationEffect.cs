using Blobtap.Engine;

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
        objectToEnable.SetActive(false);
        objectToEnable.SetActive(true);
        hideAt = Time.TimeSinceStartupAsDouble + duration;
        pending = true;
        playedFrame = Time.FrameCount;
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
