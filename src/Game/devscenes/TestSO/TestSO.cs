/*
 * Shows when configuration assets are created, enabled, disabled and destroyed, and which of two
 * is enabled first. Each asset's life-step methods call StepLine.Write, which adds a line to that
 * asset type's static text and to the runtime log. The visualizers hand their assets to the scene
 * in Awake and copy the static texts to labels in every Update. TestSOScene.Build connects the two
 * sides by giving each visualizer its label and its assets.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace TestSO;

/// <summary>Writes one line per life step of a configuration asset: the step, the asset's number, the real time and whether the application plays.</summary>
internal static class StepLine
{
    public static string Write(string step, string number, ref string t)
    {
        // The number follows the step with no space, as in "Enabled2 1.5 isPlaying True"; an empty
        // number gives "Enabled 1.5 isPlaying True". The invariant culture keeps the decimal point
        // the same on every machine.
        var line = step + number + " " + Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture) + " isPlaying " + (Application.IsPlaying ? "True" : "False");
        // The text is passed by reference, so the line is added to the calling type's own static
        // field.
        t += line + "\n";
        Runtime.Current.Log.Info(line);
        return line;
    }
}

public sealed class TestSOExecutionOrder1 : ConfigAsset
{
    /// <summary>
    /// Static, so the visualizer reads it without holding the asset, and the lines of several
    /// instances would collect in one text.
    /// </summary>
    public static string t = "";
    /// <summary>
    /// Stays at -1 until the first enabling; a later enabling overwrites it, so it holds the latest
    /// one.
    /// </summary>
    public static float enableTime = -1f;

    protected override void OnAssetCreated() => StepLine.Write("Created", "1", ref t);

    protected override void OnAssetEnabled()
    {
        StepLine.Write("Enabled", "1", ref t);
        // Read again after the line is written, so it can be slightly later than the time in that
        // line.
        enableTime = Time.RealtimeSinceStartup;
    }

    protected override void OnAssetDisabled() => StepLine.Write("Disabled", "1", ref t);

    protected override void OnAssetDestroyed() => StepLine.Write("Destroyed", "1", ref t);
}

/// <summary>
/// The counterpart of the first asset, with its own static text and time, so that the two can be
/// shown apart and compared.
/// </summary>
public sealed class TestSOExecutionOrder2 : ConfigAsset
{
    public static string t = "";
    public static float enableTime = -1f;

    protected override void OnAssetCreated() => StepLine.Write("Created", "2", ref t);

    protected override void OnAssetEnabled()
    {
        StepLine.Write("Enabled", "2", ref t);
        enableTime = Time.RealtimeSinceStartup;
    }

    protected override void OnAssetDisabled() => StepLine.Write("Disabled", "2", ref t);

    protected override void OnAssetDestroyed() => StepLine.Write("Destroyed", "2", ref t);
}

/// <summary>
/// Passes an empty number and keeps no enable time, since its visualizer shows only the steps and
/// compares nothing.
/// </summary>
public sealed class TestSOMessages : ConfigAsset
{
    public static string t = "";

    protected override void OnAssetCreated() => StepLine.Write("Created", "", ref t);

    protected override void OnAssetEnabled() => StepLine.Write("Enabled", "", ref t);

    protected override void OnAssetDisabled() => StepLine.Write("Disabled", "", ref t);

    protected override void OnAssetDestroyed() => StepLine.Write("Destroyed", "", ref t);
}

/// <summary>Makes its scene use the assets under test, in the list's order.</summary>
public abstract class TestSOVisualizerBase : Behaviour
{
    public Text? text;
    public List<ConfigAsset> scriptableObjects = new();

    protected override void Awake()
    {
        // The list is walked once, here, so an asset must be in it before Awake runs to be used by
        // the scene.
        foreach (var asset in scriptableObjects) Runtime.Current.Assets.Use(asset, SceneObject.Scene!);
    }
}

/// <summary>Every frame: both assets' step lines and which of them was enabled first.</summary>
public sealed class TestSOExecutionOrderVisualizer : TestSOVisualizerBase
{
    protected override void Update()
    {
        if (text is null) return;
        // Enable times of 0.50 and 0.52 give the SO1 text. The comparison is strict, so two equal
        // times give the SO2 text.
        text.Value = "TestSOExecutionOrder1: " + TestSOExecutionOrder1.t + "\nTestSOExecutionOrder2: " + TestSOExecutionOrder2.t
            + (TestSOExecutionOrder1.enableTime < TestSOExecutionOrder2.enableTime ? "\n\nSO1 enabled first" : "\n\nSO2 enabled first");
    }
}

public sealed class TestSOMessagesVisualizer : TestSOVisualizerBase
{
    protected override void Update()
    {
        // The whole text is copied each frame, so a new step appears at the next Update without
        // any signal from the asset.
        if (text is not null) text.Value = TestSOMessages.t;
    }
}

/// <summary>The start-up-order harness: two numbered assets and a message asset, used by this scene, their life steps on screen.</summary>
public static class TestSOScene
{
    public const string SceneName = "test-so";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.14f, 0.18f, 0.24f);
        var canvas = Product.Content.UiKit.Canvas("Canvas").SceneObject.Transform;
        // A card behind each text: the order of the two assets above, the message asset below.
        Product.Content.UiKit.Fill(Product.Content.UiKit.Rect("OrderCard", canvas, new Vector2(0.03f, 0.43f), new Vector2(0.97f, 0.97f)), new Color(0.22f, 0.28f, 0.38f));
        Product.Content.UiKit.Fill(Product.Content.UiKit.Rect("MessagesCard", canvas, new Vector2(0.03f, 0.03f), new Vector2(0.97f, 0.41f)), new Color(0.27f, 0.22f, 0.36f));
        // Its corners lie 0.02 inside those of the order card on each side. The text starts empty
        // because the visualizer fills it.
        var order = Product.Content.UiKit.Label(Product.Content.UiKit.Rect("ExecutionOrder", canvas, new Vector2(0.05f, 0.45f), new Vector2(0.95f, 0.95f)), "", Product.Content.UiKit.SmallSize, Color.White, TextAnchor.UpperLeft);
        var orderView = order.SceneObject.AddComponent<TestSOExecutionOrderVisualizer>();
        // The component is added before its label is known, which is why its Update checks for
        // null.
        orderView.text = order;
        // The order of these two additions is the order in which Awake uses the assets, and so the
        // order under test.
        orderView.scriptableObjects.Add(new TestSOExecutionOrder1());
        orderView.scriptableObjects.Add(new TestSOExecutionOrder2());
        var messages = Product.Content.UiKit.Label(Product.Content.UiKit.Rect("Messages", canvas, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.4f)), "", Product.Content.UiKit.SmallSize, Color.White, TextAnchor.UpperLeft);
        var messagesView = messages.SceneObject.AddComponent<TestSOMessagesVisualizer>();
        messagesView.text = messages;
        messagesView.scriptableObjects.Add(new TestSOMessages());
    }
}
