using Blobtap.Engine;

namespace Tarvi.Engagement.Comics.UI;

/// <summary>Asks the manager to load a comics when it starts (not again once shown, with <see cref="loadIfDidntShow"/>).</summary>
public class ComicsLoaderOnStart : Behaviour
{
    public string comicsId = "";
    public bool loadIfDidntShow;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(comicsId) || ComicsManager.Instance is not { } manager) return;
        if (loadIfDidntShow && manager.WasComicsShown(comicsId)) return;
        manager.LoadComics(comicsId);
    }
}
