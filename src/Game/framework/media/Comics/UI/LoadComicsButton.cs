using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi.Engagement.Comics.UI;

/// <summary>
/// Loads a comics (its id from the "comics_id" parameter) and, with <see cref="playWhenLoaded"/>, plays it
/// once loading ends, showing its indicator meanwhile; any playback starting first ends the wait.
/// </summary>
public class LoadComicsButton : OrderedClicksButton, IUIScript
{
    public string comicsId = "";
    public SceneObject? loadingIndicator;
    public bool playWhenLoaded = true;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue(ComicsDrawable.COMICS_ID_PARAMETER, out var id)) comicsId = id;
    }

    public override void OnClick()
    {
        if (ComicsManager.Instance is not { } manager || !manager.IsComicsExists(comicsId)) return;
        if (playWhenLoaded)
        {
            Unsubscribe();
            ComicsManager.OnComicsLoaded += OnDoneLoading;
            ComicsManager.OnComicsFailedToLoad += OnDoneLoading;
            ComicsPlayer.OnPlaybackStarted += AbortPlaying;
            loadingIndicator?.SetActive(true);
        }
        manager.LoadComics(comicsId);
    }

    public void OnDoneLoading(string id)
    {
        if (id != comicsId) return;
        Unsubscribe();
        loadingIndicator?.SetActive(false);
        // After a failure too: the player decides what a comics without its images shows.
        if (playWhenLoaded) ComicsManager.Instance?.Play(comicsId);
    }

    public void AbortPlaying(string id)
    {
        Unsubscribe();
        loadingIndicator?.SetActive(false);
    }

    private void Unsubscribe()
    {
        ComicsManager.OnComicsLoaded -= OnDoneLoading;
        ComicsManager.OnComicsFailedToLoad -= OnDoneLoading;
        ComicsPlayer.OnPlaybackStarted -= AbortPlaying;
    }

    protected override void OnDestroy() => Unsubscribe();
}
