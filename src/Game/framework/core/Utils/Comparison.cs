/*
 * Names the test that MathsUtils.Compare applies to two integers.
 */
namespace Tarvi.Utils;

public enum Comparison
{
    LessThan = 0,
    LessThanOrEqual = 1,
    Equal = 2,
    GreaterThan = 3,
    GreaterThanOrEqual = 4,
}
