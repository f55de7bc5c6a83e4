/*
 * Ties a drawable to the load events of ComicsManager. ShouldDraw subscribes when the base agrees
 * to draw and the matching flag is set; the handlers then ask for another draw check if the id is
 * theirs. OnDestroy ends the subscriptions, as the static events would otherwise keep the object
 * referenced.
 */
using Tarvi.UI;

namespace Tarvi.Engagement.Comics.UI;

/// <summary>
/// A drawable about one comics (its id from the "comics_id" parameter, or set by the player above it) that
/// can draw itself again when that comics finishes or fails loading.
/// </summary>
public class ComicsDrawable : DrawableBase, IUIScript
{
    public const string COMICS_ID_PARAMETER = "comics_id";

    public string comicsId = "";
    public bool updateOnComicsLoaded;
    public bool updateOnComicsFailedToLoad;

    /// <summary>
    /// Set once any subscription was made, so OnDestroy can skip objects that never listened.
    /// </summary>
    private bool listening;

    public virtual void Init(Dictionary<string, string>? parameters)
    {
        // Without the parameter the id already set stays.
        if (parameters is not null && parameters.TryGetValue(COMICS_ID_PARAMETER, out var id)) comicsId = id;
    }

    public override bool ShouldDraw()
    {
        var draw = base.ShouldDraw();
        if (!draw) return false;
        if (updateOnComicsLoaded)
        {
            // ShouldDraw may run many times; removing first keeps it at one subscription, and
            // removing an absent handler does nothing.
            ComicsManager.OnComicsLoaded -= OnComicsLoaded;
            ComicsManager.OnComicsLoaded += OnComicsLoaded;
            listening = true;
        }
        if (updateOnComicsFailedToLoad)
        {
            ComicsManager.OnComicsFailedToLoad -= OnComicsFailedToLoad;
            ComicsManager.OnComicsFailedToLoad += OnComicsFailedToLoad;
            listening = true;
        }
        return true;
    }

    public virtual void OnComicsLoaded(string id)
    {
        if (id == comicsId && updateOnComicsLoaded) CheckShouldDrawAgain();
    }

    public virtual void OnComicsFailedToLoad(string id)
    {
        if (id == comicsId && updateOnComicsFailedToLoad) CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        ComicsManager.OnComicsLoaded -= OnComicsLoaded;
        ComicsManager.OnComicsFailedToLoad -= OnComicsFailedToLoad;
    }

    protected static ComicsManager? Manager => ComicsManager.Instance;
}
