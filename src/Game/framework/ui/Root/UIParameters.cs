namespace Tarvi.UI;

/// <summary>Named values a root UI is shown with; each value keeps its own type.</summary>
public class UIParameters : Dictionary<string, object?>
{
    public UIParameters() : base(StringComparer.Ordinal) { }
}
