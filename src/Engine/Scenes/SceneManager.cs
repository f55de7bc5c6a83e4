namespace Blobtap.Engine;

/// <summary>Scene loading of the current runtime.</summary>
public static class SceneManager
{
    private static SceneManagerCore S => Runtime.Current.Scenes;

    public static Scene ActiveScene => S.ActiveScene;

    public static void Register(string name, Action<Scene> build) => S.Register(name, build);

    /// <summary>Replaces the current scene at the start of the next frame.</summary>
    public static void LoadScene(string name) => S.LoadAsync(name);

    public static SceneLoad LoadSceneAsync(string name) => S.LoadAsync(name);
}
