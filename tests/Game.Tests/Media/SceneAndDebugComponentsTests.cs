/*
 * Checks small scene helpers and debugging aids: paths through the object tree, an assertion, a
 * record of recent collisions, a timed debug text, the input field fixer, canvas rectangles and
 * components that show or hide objects for a while. Each test builds its objects in code inside a
 * fresh GameRun. Those that depend on time or physics step the host and then look at the state, so
 * the order of building, activating and stepping matters.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Media;

[Collection("Runtime")]
public sealed class SceneAndDebugComponentsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private HeadlessHost Host => run.Host;

    /// <summary>
    /// Makes each object the child of the one before and returns the last, so the caller holds the
    /// leaf and reaches the others through its parents. Needs at least one name.
    /// </summary>
    private static SceneObject Chain(params string[] names)
    {
        SceneObject? parent = null;
        foreach (var n in names)
        {
            var so = new SceneObject(n);
            if (parent is not null) so.Transform.SetParent(parent.Transform, false);
            parent = so;
        }
        return parent!;
    }

    /// <summary>
    /// The leaf itself counts as one level, and asking for 9 levels of a chain of four simply ends
    /// at the root.
    /// </summary>
    [Theory]
    [InlineData(1, "Leaf")]
    [InlineData(2, "Mid.Leaf")]
    [InlineData(3, "Top.Mid.Leaf")]
    [InlineData(9, "Root.Top.Mid.Leaf")]
    public void The_path_by_levels_names_at_most_that_many_objects(int levels, string expected) =>
        Assert.Equal(expected, DebugUtils.GetPathToTransform(Chain("Root", "Top", "Mid", "Leaf").Transform, levels));

    /// <summary>
    /// The named ancestor is left out of the path. If no ancestor has that name, the path runs all
    /// the way from the root.
    /// </summary>
    [Theory]
    [InlineData("Top", "Mid.Leaf")]
    [InlineData("Mid", "Leaf")]
    [InlineData("Nowhere", "Root.Top.Mid.Leaf")]
    public void The_path_to_a_named_ancestor_starts_below_it(string stopAt, string expected) =>
        Assert.Equal(expected, DebugUtils.GetPathToTransform(Chain("Root", "Top", "Mid", "Leaf").Transform, stopAt));

    [Fact]
    public void Assert_raises_with_its_message_only_when_false()
    {
        DebugUtils.Assert(true, "fine");
        // Throws returns the exception it caught, so its type and its message are checked in one
        // go.
        Assert.Equal("broken", Assert.Throws<InvalidOperationException>(() => DebugUtils.Assert(false, "broken")).Message);
    }

    [Fact]
    public void A_sixth_collision_pushes_the_oldest_of_five_out()
    {
        var floor = new SceneObject("Floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var debug = floor.AddComponent<DebugCollisions>();
        for (var i = 1; i <= 6; i++)
        {
            var ball = new SceneObject("Ball" + i);
            // Each ball starts 1.5 units higher than the one before, so they reach the floor in
            // order from Ball1 to Ball6; the 3 units between them sideways keep them apart.
            ball.Transform.Position = new Vector3(i * 3f - 10f, 1f + i * 1.5f, 0f);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().SharedMaterial = new PhysicsMaterial2D(0.4f, 0f);
        }
        for (var f = 0; f < 150; f++) Host.Step();

        var records = debug.lastCollisions!;
        Assert.Equal(5, records.Length);
        Assert.All(records, r => Assert.NotNull(r));
        // The newest record sits at index 0, so with five places taken the sixth landing pushes
        // out Ball1. The times below must therefore never rise along the array.
        Assert.Equal("Ball6", records[0]!.collider!.name);
        Assert.DoesNotContain(records, r => r!.collider!.name == "Ball1");
        for (var i = 1; i < records.Length; i++) Assert.True(records[i - 1]!.time >= records[i]!.time);
        Assert.NotEqual(Vector2.Zero, records[0]!.relativeVelocity);
        Assert.True(debug.time > 0f);
    }

    [Fact]
    public void SetText_twice_keeps_the_text_until_thirty_seconds_after_the_second_call()
    {
        var so = new SceneObject("Debug text", new RectTransform());
        so.AddComponent<Text>();
        var debug = so.AddComponent<InGameDebugText>();
        debug.allCaps = true;
        // Adding the component hides the object by itself; SetText is what shows it again.
        Assert.False(so.ActiveSelf);
        Assert.Same(debug, InGameDebugText.Instance);

        debug.SetText("first");
        Host.StepSeconds(20);
        debug.SetText("second");
        Assert.Equal("SECOND", debug.Text);
        // 40 s after the first text and 20 s after the second. A timer still counting from the
        // first call would have hidden it at 30 s; the next 11 s pass the second text's own limit.
        Host.StepSeconds(20);
        Assert.True(so.ActiveSelf);
        Host.StepSeconds(11);
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void The_input_field_fixer_leaves_one_copy_in_the_first_ones_place()
    {
        var parent = new SceneObject("Form");
        new SceneObject("Before").Transform.SetParent(parent.Transform, false);
        var field = new SceneObject("Field");
        // Inactive until it has a sibling on both sides, so the fixer starts its work with the
        // final order in place and the copy's position can be checked.
        field.SetActive(false);
        field.Transform.SetParent(parent.Transform, false);
        field.AddComponent<InputFieldFixer>();
        new SceneObject("After").Transform.SetParent(parent.Transform, false);
        field.SetActive(true);
        Host.Step();
        GameController.ExecuteOnUpdate(() => { });
        Host.Step();

        var names = Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject).ToArray();
        Assert.Equal(new[] { "Before", "Field", "After" }, names.Select(n => n.Name));
        Assert.NotSame(field, names[1]);
        Assert.True(field.IsDestroyed);
        // The flag is off in the copy, so the copy stays instead of being replaced in its turn.
        Assert.False(names[1].GetComponent<InputFieldFixer>()!.destroyOnAwake);
    }

    [Fact]
    public void HasSize_gives_its_area_in_canvas_units()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        UIManager.canvasWidth = 1080;
        UIManager.canvasHeight = 1920;
        var so = new SceneObject("Drop zone");
        var size = so.AddComponent<HasSize>();
        size.size = new Vector2(2f, 2f);
        // 540 × 960: the view is 5.625 by 10 units.
        var r = size.GetUIRect();
        // 1920 canvas units over a view 10 units high make 192 per world unit, so a side of 2
        // becomes 384. Centred on (540, 960), the rectangle starts 192 before it on each axis, at
        // (348, 768).
        Assert.Equal(348f, r.X, 2);
        Assert.Equal(768f, r.Y, 2);
        Assert.Equal(384f, r.Width, 2);
        Assert.Equal(384f, r.Height, 2);
    }

    [Fact]
    public void Timed_components_hide_and_show_once_per_enabling()
    {
        var target = new SceneObject("Target");
        var holder = new SceneObject("Holder");
        // Both objects stay inactive until their durations are set, so the time runs from the
        // SetActive(true) calls below.
        holder.SetActive(false);
        var disabled = holder.AddComponent<DisabledForDuration>();
        disabled.duration = 2f;
        disabled.objectToDisable = target;
        var flash = new SceneObject("Flash");
        flash.SetActive(false);
        flash.AddComponent<EnabledForDuration>().duration = 1f;

        holder.SetActive(true);
        flash.SetActive(true);
        Assert.False(target.ActiveSelf);
        // At 1.2 s the flash with its 1 s is over while the target is still hidden; at 2.2 s the 2
        // s of the other component have passed too.
        Host.StepSeconds(1.2);
        Assert.False(flash.ActiveSelf);
        Assert.False(target.ActiveSelf);
        Host.StepSeconds(1.0);
        Assert.True(target.ActiveSelf);
    }
}
