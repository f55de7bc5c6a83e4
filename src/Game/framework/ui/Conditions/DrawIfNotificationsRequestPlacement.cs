namespace Tarvi.UI;

/// <summary>Drawn when the popup was opened for (or not for) a given notifications-request placement.</summary>
public class DrawIfNotificationsRequestPlacement : ShouldDrawBase, IUIScript
{
    public const string PLACEMENT_PARAMETER = "placement";

    public string placement = "";
    public bool drawIfPlacement = true;
    public string? currentPlacement;

    public override bool ShouldDraw(object? message) => string.Equals(placement, currentPlacement, StringComparison.Ordinal) == drawIfPlacement;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue(PLACEMENT_PARAMETER, out var p)) currentPlacement = p;
    }
}
