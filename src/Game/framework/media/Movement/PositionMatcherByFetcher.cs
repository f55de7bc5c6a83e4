using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Stands at the position a fetcher answers plus an offset (at Z 0), after everything else moved this frame.</summary>
public class PositionMatcherByFetcher : TarviBehaviour
{
    /// <summary>Any object that answers a position.</summary>
    public IPositionFetcher? target;
    public Vector2 offset;

    public void MatchNow() => LateUpdate();

    protected override void LateUpdate()
    {
        if (target is null || (target is EngineObject o && o.IsDestroyed)) return;
        transform.Position = new Vector3(target.GetPosition() + offset, 0f);
    }
}
