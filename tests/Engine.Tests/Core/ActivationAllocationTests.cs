/*
 * Checks what switching a scene object off and on costs, and how the pass over its disable hooks
 * copes when a hook changes things under it. The tests step one frame so the components are
 * started, then call SetActive and read the counts that Plain keeps in OnDisable. Rearranger edits
 * its own object's components from inside the hook, while Switcher starts a second disable pass on
 * another object before the first has ended.
 */
namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class ActivationAllocationTests
{
    private sealed class Plain : Behaviour
    {
        public int Disables;
        protected internal override void OnDisable() => Disables++;
    }

    /// <summary>Removes its neighbour and adds a fresh one while being switched off.</summary>
    private sealed class Rearranger : Behaviour
    {
        public Plain? Neighbour;
        protected internal override void OnDisable()
        {
            // The change happens once: Neighbour is cleared below, so a later switch-off leaves
            // the fresh Plain in place.
            if (Neighbour is null) return;
            DestroyImmediate(Neighbour);
            Neighbour = null;
            SceneObject.AddComponent<Plain>();
        }
    }

    [Fact]
    public void Switching_a_warm_object_off_and_on_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("pooled");
        var a = so.AddComponent<Plain>();
        so.AddComponent<Plain>();
        host.Step();
        so.SetActive(false);
        so.SetActive(true);

        // The off-and-on cycle above comes before this reading, so one-time costs are not counted.
        // The counter is per thread, so allocations on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            so.SetActive(false);
            so.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One disable in the warm-up plus 100 in the loop.
        Assert.Equal(101, a.Disables);
    }

    /// <summary>Switches another object off while being switched off.</summary>
    private sealed class Switcher : Behaviour
    {
        public SceneObject? Other;
        protected internal override void OnDisable() => Other?.SetActive(false);
    }

    [Fact]
    public void An_object_switched_off_within_a_disable_hook_leaves_the_outer_walk_whole()
    {
        using var host = new HeadlessHost();
        var outer = new SceneObject("outer");
        var switcher = outer.AddComponent<Switcher>();
        var last = outer.AddComponent<Plain>();
        var other = new SceneObject("other");
        var inner = new[] { other.AddComponent<Plain>(), other.AddComponent<Plain>(), other.AddComponent<Plain>() };
        switcher.Other = other;
        host.Step();

        // The switcher was added before last, so three inner hooks run in the middle of this pass
        // and last must still get its turn.
        outer.SetActive(false);

        Assert.Equal(1, last.Disables);
        Assert.All(inner, p => Assert.Equal(1, p.Disables));
    }

    [Fact]
    public void A_disable_hook_that_removes_and_adds_components_disables_the_ones_present_when_it_began()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("busy");
        var rearranger = so.AddComponent<Rearranger>();
        var neighbour = so.AddComponent<Plain>();
        rearranger.Neighbour = neighbour;
        host.Step();

        so.SetActive(false);

        Assert.Equal(1, neighbour.Disables); // once, by its destruction, not again by the walk
        Assert.Single(so.GetComponents<Plain>());
        so.SetActive(true);
        so.SetActive(false);
        // 1 and not 2: the replacement joined during the first switch-off and was not disabled by
        // it.
        Assert.Equal(1, so.GetComponents<Plain>()[0].Disables);
    }
}
