namespace Tarvi.Engagement.Comics.UI;

/// <summary>Drawn when whether the comics failed to load equals the flag.</summary>
public class ShowIfComicsFailedToLoad : ComicsDrawable
{
    public bool showIfComicsFailedToLoad = true;

    public override bool ShouldDraw() => base.ShouldDraw() && (Manager?.IsComicsFailedToLoad(comicsId) ?? false) == showIfComicsFailedToLoad;
}
