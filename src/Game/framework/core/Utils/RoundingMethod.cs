/*
 * Names three rounding choices with fixed numbers and does no rounding itself.
 */
namespace Tarvi.Utils;

public enum RoundingMethod
{
    Ceil = 0,
    Round = 1,
    Floor = 2,
}
