namespace Tarvi.UI;

/// <summary>The running application's version.</summary>
public class VersionText : StaticText
{
    public override string GetText() => CurrentBundleVersion.version;
}
