namespace Blobtap.Engine;

/// <summary>A value that is a constant, or drawn uniformly between two constants for each particle.</summary>
public readonly record struct MinMaxCurve(float Min, float Max)
{
    public MinMaxCurve(float constant) : this(constant, constant) { }

    public bool IsRange => Min != Max;

    public float Constant => Min;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public float Evaluate(RandomSource random) => IsRange ? random.Range(Min, Max) : Min;

    /// <summary>The middle of the range, for rates.</summary>
    public float Average => (Min + Max) * 0.5f;
}

/// <summary>A colour that is fixed, or drawn between two colours for each particle.</summary>
public readonly record struct MinMaxGradient(Color Min, Color Max)
{
    public MinMaxGradient(Color color) : this(color, color) { }

    public Color Color => Min;

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public Color Evaluate(RandomSource random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);
}
