using Blobtap.Engine;
using Product.Content;

namespace Blobtap.Scenes;

/// <summary>The tutorial chain, the recycled list and the language list of the UI framework on one screen.</summary>
public sealed class UiTutorialsScene : IDevScene
{
    public const string SceneName = "ui-tutorials";

    public string Name => SceneName;

    public void Build(Scene scene) => TutorialsDemo.Build(scene);
}
