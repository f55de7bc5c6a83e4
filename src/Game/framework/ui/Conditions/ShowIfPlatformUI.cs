namespace Tarvi.UI;

/// <summary>Drawn on the listed platforms; this system runs as the Android build.</summary>
public class ShowIfPlatformUI : DrawableBase
{
    [Flags]
    public enum Platform { Android = 1, iOS = 2, Web = 4 }

    public Platform showInPlatforms;

    public override bool ShouldDraw() => base.ShouldDraw() && (showInPlatforms & Platform.Android) != 0;
}
