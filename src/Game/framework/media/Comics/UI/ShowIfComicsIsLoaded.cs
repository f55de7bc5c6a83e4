namespace Tarvi.Engagement.Comics.UI;

/// <summary>Drawn when whether the comics is loaded equals the flag.</summary>
public class ShowIfComicsIsLoaded : ComicsDrawable
{
    public bool showIfComicsIsLoaded = true;

    public override bool ShouldDraw() => base.ShouldDraw() && (Manager?.IsComicsLoaded(comicsId) ?? false) == showIfComicsIsLoaded;
}
