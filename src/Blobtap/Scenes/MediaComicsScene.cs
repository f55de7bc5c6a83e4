using Blobtap.Engine;
using Product.Content;

namespace Blobtap.Scenes;

/// <summary>The comics player with its pictures from a local image host, a burst on real time while paused, and the recording indicator.</summary>
public sealed class MediaComicsScene : IDevScene
{
    public const string SceneName = "media-comics";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var server = new ComicsArtServer();
        new SceneObject("ComicsArtServer").AddComponent<ComicsArtServerOwner>().server = server;
        ComicsDemo.Build(scene, server.BaseUrl);
    }
}
