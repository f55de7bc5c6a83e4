namespace Tarvi.Config;

/// <summary>The remote text parameters; <see cref="StaticValue"/> is not remote at all.</summary>
public enum StringParam
{
    StaticValue = 0,
    SpecialEvent = 1,
    StarterPackProductId = 2,
    StarterPackDescription = 3,
}
