namespace Tarvi.UI;

/// <summary>Drawn when the template was opened with (or without) a parameter; decided at each initialisation.</summary>
public class ShowIfParameterExists : DrawableBase, IUIScript
{
    public string parameter = "draw";
    public bool showIfExists = true;
    public bool drawComponent;

    public override bool ShouldDraw() => base.ShouldDraw() && drawComponent;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null) drawComponent = parameters.ContainsKey(parameter) == showIfExists;
    }
}
