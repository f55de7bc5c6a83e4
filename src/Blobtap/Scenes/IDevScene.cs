using Blobtap.Engine;

namespace Blobtap.Scenes;

/// <summary>
/// A scene the executable can open with --scene NAME. Implementations in this assembly are found by
/// reflection, so a new scene is one new file (a public or internal class with a parameterless constructor).
/// </summary>
public interface IDevScene
{
    /// <summary>The name given to --scene, in lower-case words joined by '-'.</summary>
    string Name { get; }

    /// <summary>True for a scene that opens the game itself, which then needs the game's services.</summary>
    bool NeedsGame => false;

    /// <summary>Creates the scene's objects; runs while the scene loads.</summary>
    void Build(Scene scene);
}
