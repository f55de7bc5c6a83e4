/*
 * Follows FindObjectOfType through one chain of states: no match, a live component, a disabled
 * one, an inactive object, a copy, and destroyed ones. The steps build on each other, so their
 * order matters. At each search for a marker at most one component qualifies, so the result shows
 * exactly which states count.
 */
using Blobtap.Engine;

namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class FindObjectTests
{
    public interface IMarked;

    public class Marker : Behaviour, IMarked;

    public sealed class DerivedMarker : Marker;

    [Fact]
    public void A_search_finds_only_an_active_enabled_live_component_whether_made_copied_disabled_or_destroyed()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.Null(SceneObject.FindObjectOfType<Marker>());

        var a = new SceneObject("a");
        var marker = a.AddComponent<DerivedMarker>();
        host.Step();
        // Found by its own type, a base type and an interface.
        Assert.Same(marker, SceneObject.FindObjectOfType<DerivedMarker>());
        Assert.Same(marker, SceneObject.FindObjectOfType<Marker>());
        Assert.Same(marker, SceneObject.FindObjectOfType<IMarked>());

        marker.Enabled = false;
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        // Passing true admits the disabled component that the plain search above left out.
        Assert.Same(marker, SceneObject.FindObjectOfType<Marker>(true));
        marker.Enabled = true;

        a.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<IMarked>());
        var copy = EngineObject.Instantiate(a);
        // A copy of an inactive object starts inactive, so it must be switched on. Since a stays
        // off, the copy's marker is then the one match.
        copy.SetActive(true);
        host.Step();
        var copied = SceneObject.FindObjectOfType<Marker>();
        Assert.NotNull(copied);
        Assert.NotSame(marker, copied);

        EngineObject.DestroyImmediate(copy);
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        a.SetActive(true);
        Assert.Same(marker, SceneObject.FindObjectOfType<Marker>());
        // This removes the component alone; its object stays active, so the null below is due to
        // the component.
        EngineObject.DestroyImmediate(marker);
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        // A type first seen after a search was made is found too.
        var b = new SceneObject("b");
        var transform = SceneObject.FindObjectOfType<Transform>();
        Assert.NotNull(transform);
        var late = b.AddComponent<Marker>();
        // The first marker is destroyed by now, which leaves late as the sole match.
        Assert.Same(late, SceneObject.FindObjectOfType<IMarked>());
    }
}
