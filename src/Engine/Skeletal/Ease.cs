namespace Blobtap.Engine.Skeletal;

/// <summary>How a key made in code eases into the next one.</summary>
public enum Ease
{
    /// <summary>Slow at both ends.</summary>
    InOut = 0,
    Linear = 1,

    /// <summary>Holds the value until the next key.</summary>
    Stepped = 2,

    /// <summary>Starts fast, settles slowly.</summary>
    Out = 3,

    /// <summary>Starts slowly, ends fast.</summary>
    In = 4,
}
