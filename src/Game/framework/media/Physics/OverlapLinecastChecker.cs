using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Checks the segment from its own position to the checker position, in hit order.</summary>
public class OverlapLinecastChecker : OverlapChecker
{
    protected override int CheckHits()
    {
        var n = Physics2D.Linecast(Xy(Transform), Xy(checkerPosition!), hits, layerMask);
        for (var i = 0; i < n; i++) colliders[i] = hits[i].Collider;
        return n;
    }
}
