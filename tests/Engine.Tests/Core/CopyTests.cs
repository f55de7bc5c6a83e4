using Blobtap.Engine;

namespace Blobtap.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class CopyTests
{
    public sealed class Entry : ISerializationCallbackReceiver
    {
        public SceneObject? target;
        public string label = "";

        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }
    }

    public sealed class Holder : Component
    {
        public Entry[] entries = Array.Empty<Entry>();
        public List<Entry> listed = new();
        public HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
        public readonly Dictionary<string, List<SceneObject>> byName = new();
    }

    [Fact]
    public void Stored_items_of_an_array_or_list_are_copied_with_their_references_remapped()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var outside = new SceneObject("Outside");
        var holder = root.AddComponent<Holder>();
        holder.entries = new[] { new Entry { target = child, label = "in" }, new Entry { target = outside, label = "out" } };
        holder.listed.Add(new Entry { target = child });

        var copy = EngineObject.Instantiate(root);
        var copied = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(holder.entries[0], copied.entries[0]);
        Assert.Same(copiedChild, copied.entries[0].target);
        Assert.Equal("in", copied.entries[0].label);
        Assert.Same(outside, copied.entries[1].target);
        Assert.Same(copiedChild, copied.listed[0].target);
        Assert.Same(child, holder.entries[0].target);
    }

    [Fact]
    public void A_copy_gets_its_own_sets_and_maps_with_the_same_comparer()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var holder = root.AddComponent<Holder>();
        holder.names.Add("a");
        holder.byName["kids"] = new List<SceneObject> { child };

        var copied = EngineObject.Instantiate(root).GetComponent<Holder>()!;
        copied.names.Add("b");
        Assert.Equal(new[] { "a" }, holder.names);
        Assert.Contains("A", copied.names);
        Assert.NotSame(holder.byName, copied.byName);
        Assert.NotSame(holder.byName["kids"], copied.byName["kids"]);
        Assert.Same(copied.SceneObject.Transform.GetChild(0).SceneObject, copied.byName["kids"][0]);
    }
}
