/*
 * Checks template loading, both direct and in the background, through a runtime's registered
 * builders. A builder runs when its path is loaded, then TemplateBuilt is raised, and copies are
 * made from the finished template. The Waiter behaviour yields a load request from its start
 * routine and journals the frames on either side. Its path must be set before the first step, when
 * that routine begins.
 */
using System.Collections;

namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class TemplateRequestTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> journal = new();
        public string path = "";

        protected internal override IEnumerator? StartRoutine() => Wait();

        private IEnumerator Wait()
        {
            var request = Resources.LoadTemplateAsync(path);
            journal.Add("asked " + Time.FrameCount + " " + request.IsDone);
            yield return request;
            journal.Add("done " + Time.FrameCount + " " + (request.Asset?.Name ?? "none"));
        }
    }

    [Fact]
    public void The_shared_composition_step_sees_each_template_once_as_it_is_built_and_before_any_copy()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        host.Runtime.Resources.TemplateBuilt += t =>
        {
            seen.Add(t.Name);
            // The child is added to the template itself, so finding it in the copy proves that the
            // event came before the copying.
            new SceneObject("Added").Transform.SetParent(t.Transform, false);
        };
        host.Runtime.Resources.RegisterTemplate("Menus/Shop", () => new SceneObject("Shop"));
        var template = Resources.LoadTemplate("Menus/Shop")!;
        Assert.Same(template, Resources.LoadTemplate("Menus/Shop"));
        var copy = EngineObject.Instantiate(template);
        // Two loads and one copy raise the event just once.
        Assert.Equal(["Shop"], seen);
        Assert.NotNull(copy.Transform.Find("Added"));
    }

    [Theory]
    [InlineData("Menus/Shop", "Shop")]
    [InlineData("Menus/Missing", "none")]
    public void A_background_template_load_completes_on_a_later_frame(string path, string expected)
    {
        using var host = new HeadlessHost();
        var built = 0;
        host.Runtime.Resources.RegisterTemplate("Menus/Shop", () =>
        {
            built++;
            return new SceneObject("Shop");
        });
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        waiter.path = path;
        host.StepFrames(3);
        Assert.Equal(2, waiter.journal.Count);
        // Entries are split at spaces: "asked 1 False" gives the frame at index 1 and IsDone at
        // index 2.
        var asked = int.Parse(waiter.journal[0].Split(' ')[1]);
        Assert.EndsWith("False", waiter.journal[0]);
        var done = waiter.journal[1].Split(' ');
        Assert.True(int.Parse(done[1]) > asked);
        Assert.Equal(expected, done[2]);
        // A path nobody registered also completes, with a null asset and without running any
        // builder.
        Assert.Equal(expected == "none" ? 0 : 1, built);
    }
}
