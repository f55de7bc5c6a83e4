/*
 * Checks what Instantiate does with the fields of copied components: delegates, events, arrays,
 * lists, sets, maps and references to scene objects. The tests build a small source hierarchy,
 * copy it and compare the two sides, in places after ringing or changing one of them. A reference
 * to something inside the copied hierarchy must lead to its counterpart in the copy, while one to
 * something outside stays as it was. Containers must be separate, so that a change to the copy
 * does not reach the source.
 */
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

    /// <summary>Keeps a handler of its own method made at construction, and raises an event through it.</summary>
    public sealed class Bell : Behaviour
    {
        public readonly Action ring;
        private readonly Func<Bell> self;
        public int rung;

        public Bell()
        {
            // Both delegates are bound to this instance, one through a method and one through a
            // lambda that returns this. Copied as they are, they would make the copy call the
            // source.
            ring = Ring;
            self = () => this;
        }

        public event Action<Bell>? Rang;

        public Bell Self => self();

        private void Ring()
        {
            rung++;
            Rang?.Invoke(this);
        }
    }

    /// <summary>Hears the bell beside it, subscribing when it is created.</summary>
    public sealed class Listener : Behaviour
    {
        public Bell? bell;
        public readonly List<Bell> heard = new();

        protected internal override void Awake()
        {
            // The source finds its bell here. In a copy the field already holds the remapped bell,
            // so the lookup is skipped and the subscription goes to the copy's own bell.
            bell ??= GetComponent<Bell>();
            bell!.Rang += Heard;
        }

        private void Heard(Bell from) => heard.Add(from);
    }

    [Fact]
    public void A_copy_s_own_handlers_call_the_copy_and_its_events_keep_only_outside_subscribers_beside_its_own()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Source");
        var bell = source.AddComponent<Bell>();
        var listener = source.AddComponent<Listener>();
        var outside = new List<Bell>();
        bell.Rang += outside.Add;

        var copy = EngineObject.Instantiate(source);
        var copiedBell = copy.GetComponent<Bell>()!;
        var copiedListener = copy.GetComponent<Listener>()!;
        copiedBell.ring();
        // The pairs read (source, copy): ringing the copy raised its own count and left the source
        // at 0.
        Assert.Equal((0, 1), (bell.rung, copiedBell.rung));
        Assert.Same(copiedBell, copiedBell.Self);
        // The copy's listener heard the copy once (it subscribed itself); the source's heard nothing.
        Assert.Equal(new[] { copiedBell }, copiedListener.heard);
        // This also shows that heard is a separate list in the copy, since a shared one would hold
        // copiedBell here.
        Assert.Empty(listener.heard);
        // The outside handler came over with the event, so it hears the copy without having
        // subscribed to it.
        Assert.Equal(new[] { copiedBell }, outside);

        bell.ring();
        Assert.Equal((1, 1), (bell.rung, copiedBell.rung));
        Assert.Equal(new[] { bell }, listener.heard);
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
        // One target lies under root and the other does not, which tells remapping apart from
        // plain copying.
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
        // Remapping wrote to the copied Entry and left the source's own one alone.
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
        // Just "a" and "b" were added, so "A" is found because the copy kept the comparer that
        // ignores case.
        Assert.Contains("A", copied.names);
        Assert.NotSame(holder.byName, copied.byName);
        Assert.NotSame(holder.byName["kids"], copied.byName["kids"]);
        // Remapping reaches through the map into the list stored as its value.
        Assert.Same(copied.SceneObject.Transform.GetChild(0).SceneObject, copied.byName["kids"][0]);
    }
}
