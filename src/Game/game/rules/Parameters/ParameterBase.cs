using Tarvi;

namespace Product.Parameters;

/// <summary>Base of every parameter: a configuration asset that holds or computes one balance value.</summary>
public abstract class ParameterBase : TarviScriptableObject
{
}
