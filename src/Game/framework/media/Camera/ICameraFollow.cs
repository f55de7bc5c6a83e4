/*
 * Lets callers hand over or jump to a target transform.
 */
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

public interface ICameraFollow
{
    void SetTarget(Transform? target);

    void JumpToTarget(Transform? target);
}
