namespace Tarvi.Engagement.Comics.UI;

/// <summary>Drawn when whether the comics is loading equals the flag.</summary>
public class ShowIfComicsIsLoading : ComicsDrawable
{
    public bool showIfComicsIsLoading = true;

    public override bool ShouldDraw() => base.ShouldDraw() && (Manager?.IsComicsLoading(comicsId) ?? false) == showIfComicsIsLoading;
}
