/*
 * Fills the inherited buffer with colliders covering one point.
 */
using Blobtap.Engine;

namespace Tarvi.Gameplay;

public class OverlapPointChecker : OverlapChecker
{
    protected override int CheckHits() => Physics2D.OverlapPoint(Xy(checkerPosition!), colliders!, layerMask);
}
