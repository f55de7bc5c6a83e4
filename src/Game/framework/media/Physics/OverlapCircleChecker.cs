/*
 * Fills the inherited buffer with colliders touching a circle; Check has already ruled out null.
 */
using Blobtap.Engine;

namespace Tarvi.Gameplay;

public class OverlapCircleChecker : OverlapChecker
{
    public float radius = 0.5f;

    protected override int CheckHits() => Physics2D.OverlapCircle(Xy(checkerPosition!), radius, colliders!, layerMask);
}
