namespace Tarvi.UI;

/// <summary>Drawn when a parameter of the template has (or has not) the desired value; decided at each initialisation.</summary>
public class ShowIfParameterUI : DrawableBase, IUIScript
{
    public string parameter = "draw";
    public string desiredValue = "True";
    public bool showIfEqual = true;
    public bool assumeParameterExist;
    public bool drawComponent;

    public override bool ShouldDraw() => base.ShouldDraw() && drawComponent;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (assumeParameterExist && (parameters is null || !parameters.ContainsKey(parameter))) return;
        if (parameters is null)
        {
            drawComponent = !showIfEqual;
            return;
        }
        drawComponent = parameters.TryGetValue(parameter, out var value)
            ? string.Equals(value, desiredValue, StringComparison.Ordinal) == showIfEqual
            : !showIfEqual;
    }
}
