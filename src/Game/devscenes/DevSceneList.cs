using Blobtap.Engine;

namespace DevScenes;

/// <summary>The developer test scenes of the game's assembly, each opened by --scene NAME; nothing of the game opens them.</summary>
public static class DevSceneList
{
    public static readonly IReadOnlyList<(string Name, Action<Scene> Build)> All = new (string, Action<Scene>)[]
    {
        (TestUIFlow.TestUIFlowScene.SceneName, TestUIFlow.TestUIFlowScene.Build),
        (ScrollingTestScene.SceneName, ScrollingTestScene.Build),
        (TestAttachments.AttachmentsScene.SceneName, TestAttachments.AttachmentsScene.Build),
        (MiniGame.MiniGameScene.SceneName, MiniGame.MiniGameScene.Build),
        (Prototype.ShooterScene.SceneName, Prototype.ShooterScene.Build),
    };
}
