using Blobtap.Engine;

namespace Blobtap.Game.Tests.Core;

/// <summary>A plain behaviour that hosts routines in tests.</summary>
public sealed class TestHost : Behaviour
{
    public static TestHost Make(string name = "host") => new SceneObject(name).AddComponent<TestHost>();
}
