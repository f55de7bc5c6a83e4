using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Passes the parameter of a model elsewhere in the scene with its menu button's action.</summary>
public class MenuButtonParameterSetter : Behaviour, IHasInitParameter
{
    /// <summary>Any component that implements <see cref="IHasInitParameter"/>.</summary>
    public Component? initParameterModel;

    private IHasInitParameter? Model => initParameterModel as IHasInitParameter;

    public string InitParameter => Model?.InitParameter!;

    public string InitParameterValue => Model?.InitParameterValue ?? "";
}
