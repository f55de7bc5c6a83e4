using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Tarvi;

namespace Blobtap.Benchmarks;

/// <summary>
/// What a prestige spends on the permanent sources of the tree and the artifacts: every skill of the tree
/// bought to level 5 and all 25 artifacts owned at level 10, applied again as the reset's steps do.
/// </summary>
[MemoryDiagnoser]
public class ReapplyBenchmarks
{
    private HeadlessHost host = null!;
    private GameServices services = null!;
    private AllArtifactsSettings artifacts = null!;
    private SkillTreeController tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetStatics();
        host = new HeadlessHost();
        services = GameServices.Compose(host.Runtime, host.DataDirectory);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Loading);
        if (!host.StepUntil(() => WorldsManager.Instance?.CurrentWorld?.CurrentMonster is { IsAlive: true }, 2000)) throw new InvalidOperationException("No battle.");
        artifacts = AllArtifactsSettings.Instance!;
        tree = SkillTreeController.Instance!;
        foreach (var artifact in AllArtifactsSettings.AllArtifacts)
        {
            artifacts.AddArtifact(artifact!);
            artifact!.SetLevel(System.Math.Min(10, artifact.maxLevel));
        }
        foreach (var subtree in tree.skillTreeModel!.subtrees)
            foreach (var slot in subtree.skills)
            {
                slot.model!.RemoveSkill();
                slot.CurrentLevel = System.Math.Min(5, slot.MaxLevel);
                slot.model.ApplySkill();
            }
        // Take the set-up's own application off: each call then starts from the reset parameters.
        foreach (var artifact in artifacts.OwnedArtifacts) artifact.RemoveBonuses();
        foreach (var subtree in tree.skillTreeModel!.subtrees)
            foreach (var slot in subtree.skills) slot.model!.RemoveSkill();
        Reapply();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        services.Dispose();
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>
    /// Both re-applications, then the same bonuses taken off again (as the next reset would), so the
    /// parameters stay where they were from one call to the next.
    /// </summary>
    [Benchmark]
    public void Reapply()
    {
        artifacts.ReapplyArtifacts();
        tree.ApplySkillsBonuses();
        foreach (var artifact in artifacts.OwnedArtifacts) artifact.RemoveBonuses();
        foreach (var subtree in tree.skillTreeModel!.subtrees)
            foreach (var slot in subtree.skills) slot.model!.RemoveSkill();
    }
}
