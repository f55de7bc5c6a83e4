/*
 * Exercises the helpers that find, copy, switch and destroy scene objects and their components.
 * Each test opens its own headless host, builds a small tree and checks what a helper returns or
 * changes. Destruction has two stages: a helper marks an object as gone at once, and the runtime
 * removes it when the host steps. A small component counts its Awake calls and notes its parent at
 * that moment, which lets the copy tests tell in what order hooks and parenting happen.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

[Collection("Runtime")]
public class ComponentUtilsTests
{
    private sealed class Marker : Behaviour
    {
        public int Awakes;
        /// <summary>
        /// Stays null when Awake runs before the object has been given a parent.
        /// </summary>
        public Transform? ParentAtAwake;

        protected override void Awake()
        {
            Awakes++;
            ParentAtAwake = Transform.Parent;
        }
    }

    private sealed class Other : Behaviour;

    private static SceneObject Child(SceneObject parent, string name)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        return so;
    }

    [Fact]
    public void Destroyed_marker_counts_as_gone_before_the_runtime_destroys()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject("thing");
        var c = so.AddComponent<Marker>();
        Assert.True(Utilities.IsAlive(c));
        // Only marks the object: the helpers treat it as gone from here on, while IsDestroyed
        // stays false until the host steps.
        Utilities.Destroy(so);
        Assert.False(so.IsDestroyed);
        Assert.False(Utilities.IsGameObjectAlive(so));
        Assert.False(Utilities.IsAlive(c));
        host.Step();
        Assert.True(so.IsDestroyed);
        Assert.False(Utilities.IsAlive(null));

        // The name alone is enough to count as gone, so no live object may carry it.
        var named = new SceneObject(Utilities.DESTROYED_NAME);
        Assert.False(Utilities.IsGameObjectAlive(named));
    }

    /// <summary>
    /// Each digit is one of five objects, 1 for active. The first count objects get the flag and
    /// the rest its opposite, so 2 with false gives 00111; a count above five covers them all.
    /// </summary>
    [Theory]
    [InlineData(7, true, "11111")]
    [InlineData(0, true, "00000")]
    [InlineData(2, false, "00111")]
    [InlineData(5, false, "00000")]
    public void SetActiveCount_switches_the_first_and_the_rest(int count, bool firstAreActive, string expected)
    {
        using var host = new HeadlessHost();
        var objects = Enumerable.Range(0, 5).Select(i => new SceneObject("o" + i)).ToArray();
        ComponentUtils.SetActiveCount(objects, count, firstAreActive);
        Assert.Equal(expected, string.Concat(objects.Select(o => o.ActiveSelf ? '1' : '0')));

        var markers = objects.Select(o => o.AddComponent<Other>()).ToArray();
        // The component overload gets the opposite flag, so its result is the mirror image and is
        // compared with the digits swapped.
        ComponentUtils.SetActiveCount(markers, count, !firstAreActive);
        Assert.Equal(expected, string.Concat(objects.Select(o => o.ActiveSelf ? '0' : '1')));
        Assert.Throws<ArgumentOutOfRangeException>(() => ComponentUtils.SetActiveCount(objects, -1, true));
    }

    [Fact]
    public void Child_searches_walk_pre_order()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var a1 = Child(a, "a1");
        var b = Child(root, "b");
        var target = Child(a1, "target");
        a1.AddComponent<Marker>();
        target.AddComponent<Marker>();
        b.AddComponent<Marker>();

        // The array has two places for three matches, so the search has to stop when it is full;
        // pre-order decides that a1 and target win over b.
        var slots = new SceneObject[2];
        Assert.Equal(2, ComponentUtils.GetChildrenWithComponent(root.Transform, typeof(Marker), slots, 0));
        Assert.Equal(new[] { a1, target }, slots);
        var wide = new SceneObject[5];
        // The result is the next free index, not the number found: starting at 1 with three
        // matches gives 4.
        Assert.Equal(4, ComponentUtils.GetChildrenWithComponent(root.Transform, typeof(Marker), wide, 1));
        Assert.Equal(new[] { null, a1, target, b, null }, wide);

        var list = ComponentUtils.GetChildrenWithComponent<Marker>(root.Transform);
        Assert.Equal(new[] { a1, target, b }, list.Select(m => m.SceneObject));

        // FindChild looks at direct children only, so target, three levels down, is not found,
        // while FindChildComponent searches the whole depth.
        Assert.Null(ComponentUtils.FindChild(root.Transform, "target"));
        Assert.Same(b, ComponentUtils.FindChild(root.Transform, "b"));
        Assert.Same(target, ComponentUtils.FindChildComponent<Marker>(root, "target", false)!.SceneObject);
        Assert.Same(a1, ComponentUtils.FindChildComponent<Marker>(root.Transform)!.SceneObject);

        // The last argument decides whether inactive objects are searched, so switching target off
        // hides it only when that is false.
        target.SetActive(false);
        Assert.Null(ComponentUtils.FindChildComponent<Marker>(root, "target", false));
        Assert.NotNull(ComponentUtils.FindChildComponent<Marker>(root, "target", true));

        Assert.True(ComponentUtils.IsChildOf(target.Transform, root.Transform));
        // A transform counts as a child of itself.
        Assert.True(ComponentUtils.IsChildOf(b.Transform, b.Transform));
        Assert.False(ComponentUtils.IsChildOf(root.Transform, b.Transform));
        Assert.False(ComponentUtils.IsChildOf(root.Transform, null));
    }

    [Fact]
    public void References_are_filled_only_when_absent()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var own = root.AddComponent<Other>();
        var child = Child(root, "child");
        var inChild = child.AddComponent<Marker>();

        Marker? m = null;
        // This variant looks only at the component's own object, so the Marker one level down
        // leaves the reference null.
        ComponentUtils.InitReferenceToComponent(own, ref m);
        Assert.Null(m);
        ComponentUtils.InitReferenceToComponentInChildren(own, ref m);
        Assert.Same(inChild, m);

        Other? o = null;
        ComponentUtils.InitReferenceToComponentInParent(inChild, ref o);
        Assert.Same(own, o);

        var other = new SceneObject("other").AddComponent<Other>();
        o = other;
        // A reference that is already set is kept, even though it points outside the parent chain;
        // the Assert variant below replaces it with the one found among the parents.
        ComponentUtils.InitReferenceToComponentInParent(inChild, ref o);
        Assert.Same(other, o);
        ComponentUtils.AssertReferenceToComponentInParent(inChild, ref o);
        Assert.Same(own, o);

        // The variable still holds the destroyed component, not null, so lazy loading has to test
        // for a live object before it trusts the reference.
        EngineObject.DestroyImmediate(other.SceneObject);
        o = other;
        Assert.Same(own, ComponentUtils.LazyLoadComponent(own, ref o));

        EngineObject? e = null;
        // The search starts at the root itself, so its own component is found before the child's.
        ComponentUtils.InitReferenceToInterfaceInChildren<Behaviour>(root.Transform, ref e);
        Assert.Same(own, e);
    }

    [Fact]
    public void Copies_of_scene_object_run_hooks_before_their_parent_and_template_flag_stays()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        host.Runtime.Resources.RegisterTemplate("Gui/Template", () =>
        {
            var so = new SceneObject("template");
            so.SetActive(false);
            so.AddComponent<Marker>();
            so.Transform.LocalPosition = new Vector3(1, 2, 0);
            return so;
        });
        var template = Resources.LoadTemplate("Gui/Template")!;
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var copy = ComponentUtils.InstantiatePrefab(template, parent.Transform, createActive: true);
        // The copy is switched on although the template is inactive, and the template must stay
        // off because later copies share it.
        Assert.True(copy.ActiveSelf);
        Assert.False(template.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local position is carried over unchanged, so under a parent at x = 10 the copy lies
        // at x = 11 in the world.
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        var marker = copy.GetComponent<Marker>()!;
        Assert.Equal(1, marker.Awakes);
        // For a scene object Awake has already run when the parent is set. The component overload
        // in the next test does it the other way round, so a hook that reads its parent depends on
        // which overload is called.
        Assert.Null(marker.ParentAtAwake);
    }

    [Fact]
    public void Copies_of_component_run_hooks_with_their_parent_in_place()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var template = new SceneObject("template").AddComponent<Marker>();

        var copy = ComponentUtils.InstantiatePrefab(template, parent.Transform, createActive: true);
        Assert.True(template.SceneObject.ActiveSelf);
        // The copy takes over the template's field values, its count included, so one more than
        // the template means that Awake ran exactly once on the copy.
        Assert.Equal(template.Awakes + 1, copy.Awakes);
        Assert.Same(parent.Transform, copy.ParentAtAwake);

        var idle = ComponentUtils.Duplicate(template, parent.Transform, createActive: false);
        Assert.False(idle.SceneObject.ActiveSelf);
        // An inactive copy has not run Awake, so its count still equals the template's.
        Assert.Equal(template.Awakes, idle.Awakes);
    }

    [Fact]
    public void InstantiateFromPath_copies_the_template_or_fails()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.RegisterTemplate("Menus/Row", () =>
        {
            var so = new SceneObject("Row");
            so.AddComponent<Marker>();
            return so;
        });
        var parent = new SceneObject("list");
        var row = ComponentUtils.InstantiatePrefabFromPath("Menus/Row", parent.Transform, true);
        Assert.Same(parent.Transform, row.Transform.Parent);
        Assert.Equal(1, row.GetComponent<Marker>()!.Awakes);
        Assert.Throws<ArgumentException>(() => ComponentUtils.InstantiatePrefabFromPath("Menus/Missing", null, true));

        var found = ComponentUtils.FindAllObjectsOfType<Marker>();
        // One of the two is the row; the other can only be the registered template's own Marker,
        // so this search returns templates too.
        Assert.Equal(2, found.Count);
    }

    [Fact]
    public void DestroyChildren_reaches_every_child()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        for (var i = 0; i < 4; i++) Child(root, "c" + i);
        ComponentUtils.DestroyChildren(root.Transform);
        // Every child must be marked, not every second one, as could happen if a loop removed
        // children from the list it was walking.
        Assert.All(root.Transform.Children, c => Assert.False(Utilities.IsGameObjectAlive(c.SceneObject)));
        host.Step();
        Assert.Equal(0, root.Transform.ChildCount);

        for (var i = 0; i < 3; i++) Child(root, "d" + i);
        // The immediate variant empties the list without a step of the host.
        ComponentUtils.DestroyChildrenImmediate(root.Transform);
        Assert.Equal(0, root.Transform.ChildCount);
    }
}
