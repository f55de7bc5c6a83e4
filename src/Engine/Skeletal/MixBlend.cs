namespace Blobtap.Engine.Skeletal;

/// <summary>How a timeline mixes its value into the pose.</summary>
public enum MixBlend
{
    /// <summary>From the setup pose: with alpha 1 the keyed value replaces the pose; before the first key the setup value is restored.</summary>
    Setup = 0,

    /// <summary>From the present pose: before the first key nothing changes.</summary>
    Replace = 1,
}
