/*
 * Lets PositionMatcherByFetcher follow anything able to answer a 2D position.
 */
using System.Numerics;

namespace Tarvi.Gameplay;

public interface IPositionFetcher
{
    Vector2 GetPosition();
}
