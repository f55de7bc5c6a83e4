using System.Numerics;
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.SceneKit;

/// <summary>A fresh runtime whose scene is built by the test, with the failures the runtime logged.</summary>
public sealed class KitRun : IDisposable
{
    private readonly GameRun run = new();
    public readonly List<string> Failures = new();

    public KitRun(int width = 540, int height = 960)
    {
        Host.Runtime.Screen.Resize(width, height);
        Host.Runtime.Log.MessageReceived += (text, _, kind) =>
        {
            if (kind is LogKind.Exception or LogKind.Error) Failures.Add(text);
        };
    }

    public HeadlessHost Host => run.Host;

    /// <summary>Builds the scene (creation hooks wait until it is built) and runs its first frame.</summary>
    public void Build(Action build, bool withGameController = false)
    {
        Host.Runtime.Scenes.Register("Kit", _ =>
        {
            if (withGameController) new SceneObject("GameController").AddComponent<GameController>();
            build();
        });
        Host.Runtime.Scenes.Load("Kit");
        Host.Step();
    }

    public static SceneObject Object(string name, float x = 0f, float y = 0f, float z = 0f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(x, y, z);
        return so;
    }

    public static Camera Camera(float size = 5f, float z = -10f)
    {
        var so = Object("Main Camera", 0f, 0f, z);
        so.Tag = "MainCamera";
        var cam = so.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    public void Dispose() => run.Dispose();
}
