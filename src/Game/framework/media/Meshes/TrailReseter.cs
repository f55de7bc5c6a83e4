using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Clears its trail when switched off, so a pooled object drags no old trail when it is used again.</summary>
public class TrailReseter : Behaviour
{
    public TrailRenderer? trail;

    protected override void Awake() => trail ??= GetComponent<TrailRenderer>();

    protected override void OnDisable()
    {
        if (trail != null) trail.Clear();
    }
}
