/*
 * Checks that GraphicsUtils reads and starts animator states by their full path hash. Make builds
 * a blob animator with the states Idle and Hit and steps the host once; each test then plays a
 * state and reads it back from layer 0 without a further step. The shared Runtime collection keeps
 * these tests from running in parallel with others in it, since Rng is static.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

[Collection("Runtime")]
public class GraphicsUtilsTests
{
    private static (Animator animator, AnimatorState idle, AnimatorState hit) Make(HeadlessHost host)
    {
        var c = new AnimatorController("blob");
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle") { Loop = true, Length = 2f });
        var hit = c.BaseLayer.AddState("Hit", new AnimationClip("hit") { Loop = true, Length = 1f });
        var a = new SceneObject("blob").AddComponent<Animator>();
        a.Controller = c;
        // The tests count on Idle, the state added first, being current after this step.
        host.Step();
        return (a, idle, hit);
    }

    [Fact]
    public void The_current_state_hash_is_the_full_path_hash()
    {
        using var host = new HeadlessHost();
        var (a, idle, hit) = Make(host);
        Assert.Equal(idle.FullPathHash, GraphicsUtils.GetCurrentStateHash(a, 0));
        GraphicsUtils.Play(a, hit.FullPathHash, 0);
        Assert.Equal(hit.FullPathHash, GraphicsUtils.GetCurrentStateHash(a, 0));
    }

    [Fact]
    public void The_lowest_integer_stands_for_the_current_state()
    {
        using var host = new HeadlessHost();
        var (a, idle, _) = Make(host);
        // With int.MinValue no state is named, so Idle stays current and jumps to 75% of its clip.
        GraphicsUtils.PlayFromNormalizedTime(a, 0.75f, int.MinValue, 0);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(idle.FullPathHash, info.FullPathHash);
        Assert.Equal(0.75f, info.NormalizedTime, 3);
    }

    [Fact]
    public void Random_time_comes_from_the_runtime_random_source()
    {
        using var host = new HeadlessHost();
        var (a, _, hit) = Make(host);
        Rng.InitState(7);
        // A separate source with the same seed foretells the draw without advancing Rng.
        var expected = new RandomSource(7).Value;
        GraphicsUtils.PlayFromRandomTime(a, hit.FullPathHash, 0);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(hit.FullPathHash, info.FullPathHash);
        Assert.Equal(expected, info.NormalizedTime, 3);
    }
}
