/*
 * Builds the recording indicator in code and registers it as a shared template. Register hands
 * Build to the resource registry under Path; Build returns a new, inactive object tree on each
 * call. The clock text is driven by the RecordingTimer attached to its label, so Build only lays
 * out the parts and supplies the time formats.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.Engagement.Screencast.UI;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The shared template "Gui/RecordingIndicator": a pill at the top of the screen with a red dot, "REC" and
/// the broadcast's running clock, shown while a broadcast runs.
/// </summary>
public static class RecordingIndicatorTemplate
{
    public const string Name = Tarvi.Engagement.Screencast.PlatformRecorderManager.INDICATOR;
    public const string Path = TarviMenu.SHARED_FOLDER + "/" + Name;

    /// <summary>Canvas units of the pill, from the top centre of the screen.</summary>
    public static readonly Vector2 PillSize = new(380, 96);
    public const float PillTop = 40f;

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    public static SceneObject Build()
    {
        var so = new SceneObject(Name, new RectTransform());
        // The root is switched off before the components are added, and Build returns it that way,
        // so whoever shows the indicator has to activate it.
        so.SetActive(false);
        var root = (RectTransform)so.Transform;
        root.Stretch();
        var canvas = so.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // Over every screen, as the recording concerns all of them.
        canvas.SortingOrder = 30000;
        so.AddComponent<MessagesHub>();
        so.AddComponent<RootUIController>();
        so.AddComponent<UIController>();

        // Both anchors sit at the top centre, so the offsets alone give the box: x from -190 to
        // 190 and y from -136 to -40, which is 380 by 96.
        var pill = UiKit.Rect("Pill", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(-PillSize.X / 2, -PillTop - PillSize.Y), new Vector2(PillSize.X / 2, -PillTop));
        var back = UiKit.Sprite(pill, "panel");
        back.Color = Palette.Ink.WithAlpha(0.85f);
        back.RaycastTarget = false;
        // The offsets give 36 by 36, a square that keeps the circle round; "REC" starts at 76, 12
        // units after the dot.
        var dot = UiKit.Rect("Dot", pill, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28, -18), new Vector2(64, 18));
        var dotImage = dot.SceneObject.AddComponent<RawImage>();
        dotImage.Texture = ShapeTextures.Circle;
        dotImage.Color = Palette.Danger;
        dotImage.RaycastTarget = false;
        UiKit.Label(UiKit.Rect("Rec", pill, new Vector2(0f, 0f), new Vector2(0.55f, 1f), new Vector2(76, 0), Vector2.Zero), "REC", UiKit.BodySize, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        var clock = UiKit.Label(UiKit.Rect("Clock", pill, new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, new Vector2(-28, 0)), "0:00", UiKit.NumberSize, Palette.Paper, TextAnchor.MiddleRight, FontStyle.Bold);
        clock.SceneObject.AddComponent<TextComponent>();
        var timer = clock.SceneObject.AddComponent<RecordingTimer>();
        // Placeholder 0 is padded to two digits, so 1 and 5 print as 1:05.
        timer._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutes, "{1}:{0:00}"));
        timer._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutesHours, "{2}:{1:00}:{0:00}"));
        return so;
    }
}
