namespace Tarvi.UI;

/// <summary>Drawn on devices whose name starts (or does not start) with one of the prefixes.</summary>
public class DrawIfDeviceName : ShouldDrawBase
{
    public string[] deviceNamePrefixes = { "iPhone10,3", "iPhone10,6", "iPhone11," };
    public bool showIfStartsWith = true;

    public override bool ShouldDraw(object? message)
    {
        var name = BI.GetDeviceName() ?? "";
        foreach (var prefix in deviceNamePrefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return showIfStartsWith;
        return !showIfStartsWith;
    }
}
