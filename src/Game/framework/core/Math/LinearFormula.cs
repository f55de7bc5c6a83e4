/*
 * Evaluates a straight line, whose result the inherited GetValue may then round.
 */
namespace Tarvi.Math;

[Serializable]
public class LinearFormula : Formula
{
    public float baseValue;
    public float slope;

    public override float _GetValue(float x) => slope * x + baseValue;
}
