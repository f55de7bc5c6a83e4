/*
 * Checks that a hit test made after a scene change gives the new topmost target and not the one
 * kept from before. Each row of Changes goes to the theory, which builds a Screen inside a live
 * HeadlessHost, takes one hit so the target list exists, applies the change and hits again. A
 * second test reads the static RaycastTargets.Builds counter to show when the list is rebuilt and
 * when it is kept. The host has to exist before the Screen, because hits go through the static
 * CanvasSystem.Existing.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

/// <summary>
/// The pointer's hit test keeps each canvas's targets in a list between changes: every kind of change made
/// after a first hit test must show in the next one, as a walk of the whole canvas would find it.
/// </summary>
[Collection("Runtime")]
public sealed class RaycastTargetsTests
{
    /// <summary>
    /// The centre of the 800 x 600 screen, which the back, button, holder and popup rectangles all
    /// cover, so order and state alone decide the hit.
    /// </summary>
    private static readonly Vector2 Point = new(400, 300);

    /// <summary>A back panel, a button on it, and a popup over both under a holder; the popup starts hidden unless asked.</summary>
    public sealed class Screen
    {
        public readonly Canvas Canvas;
        public readonly Image Back, Button, Popup;
        public readonly RectTransform Holder;

        public Screen(bool popupShown)
        {
            Canvas = UiTestKit.MakeCanvas();
            Back = UiTestKit.At("back", Canvas.Transform, 400, 300, 600, 600).With<Image>();
            Button = UiTestKit.At("button", Canvas.Transform, 400, 300, 100, 100).With<Image>();
            Holder = UiTestKit.At("holder", Canvas.Transform, 400, 300, 800, 600);
            Popup = UiTestKit.At("popup", Holder, 400, 300, 200, 200).With<Image>();
            Popup.SceneObject.SetActive(popupShown);
        }

        /// <summary>
        /// Gives the name of the topmost target under Point, or null when nothing is hit.
        /// </summary>
        public string? Hit() => CanvasSystem.Existing!.Raycast(Point)?.SceneObject.Name;
    }

    /// <summary>
    /// Each row holds a label, whether the popup starts shown, the change, and the name expected
    /// afterwards. In the clip row, 60 of the button's 100 units are cut from one side, so the 40
    /// left cannot reach its centre and the back panel is hit.
    /// </summary>
    public static TheoryData<string, bool, Action<Screen>, string?> Changes => new()
    {
        { "the popup shown", false, s => s.Popup.SceneObject.SetActive(true), "popup" },
        { "the popup hidden", true, s => s.Popup.SceneObject.SetActive(false), "button" },
        { "the popup's holder hidden", true, s => s.Holder.SceneObject.SetActive(false), "button" },
        { "the popup's image no longer a target", true, s => s.Popup.RaycastTarget = false, "button" },
        { "the popup's image disabled", true, s => s.Popup.Enabled = false, "button" },
        { "the popup destroyed", true, s => EngineObject.DestroyImmediate(s.Popup.SceneObject), "button" },
        { "the button moved above the holder", true, s => s.Button.Transform.SetAsLastSibling(), "button" },
        { "the button moved into the popup", true, s => IntoPopup(s), "button" },
        { "an image added above", false, s => UiTestKit.At("cover", s.Canvas.Transform, 400, 300, 50, 50).With<Image>(), "cover" },
        { "an image given to the holder", false, s => s.Holder.With<Image>(), "holder" },
        { "a group over the popup lets the pointer through", true, s => s.Holder.With<CanvasGroup>().BlocksRaycasts = false, "button" },
        { "the popup a canvas of its own sorted below", true, s => PopupCanvas(s, -1), "button" },
        { "the popup a canvas of its own sorted above", false, s => { s.Popup.SceneObject.SetActive(true); PopupCanvas(s, 1); }, "popup" },
        { "the button cut away by a clip", false, s => s.Button.SceneObject.AddComponent<RectMask2D>().Padding = new Vector4(60, 0, 0, 0), "back" },
        { "the button moved off the point", false, s => ((RectTransform)s.Button.Transform).AnchoredPosition = new Vector2(100, 100), "back" },
    };

    private static void IntoPopup(Screen s)
    {
        // The parent changes without keeping the world position, so the position has to be set
        // again under the popup.
        s.Button.Transform.SetParent(s.Popup.Transform, false);
        // The middle of the popup, where the point is.
        ((RectTransform)s.Button.Transform).AnchoredPosition = new Vector2(100, 100);
    }

    /// <summary>
    /// Gives the popup its own sorting order, with the outer canvas at 0: -1 puts it behind the
    /// button, 1 in front.
    /// </summary>
    private static void PopupCanvas(Screen s, int order)
    {
        var c = s.Popup.SceneObject.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortingOrder = order;
        s.Canvas.SortingOrder = 0;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_hit_test_shows_in_the_next(string change, bool popupShown, Action<Screen> apply, string? expected)
    {
        using var host = new HeadlessHost(800, 600);
        var screen = new Screen(popupShown);
        host.Step();
        // This first hit builds the list that the change must then outdate; without it the second
        // hit would start fresh and prove nothing.
        var before = screen.Hit();
        apply(screen);
        // Guards the table itself: a row expecting the same name as before would pass even with an
        // outdated list.
        Assert.True(expected != before, $"{change}: the case changes nothing ({before}).");
        Assert.Equal(expected, screen.Hit());
        // And the list built after the change holds in the frames that follow.
        host.Step();
        Assert.Equal(expected, screen.Hit());
    }

    [Fact]
    public void Showing_and_hiding_what_holds_no_target_keeps_the_list_and_a_target_shown_builds_it_once()
    {
        using var host = new HeadlessHost(800, 600);
        var screen = new Screen(false);
        var effect = UiTestKit.At("effect", screen.Canvas.Transform, 400, 300, 300, 300);
        // The effect lies over the button at the same point, but as it is no target the button is
        // still hit.
        effect.With<Image>().RaycastTarget = false;
        host.Step();
        Assert.Equal("button", screen.Hit());
        // The counter is static and other tests raise it too, so only differences from this value
        // are compared.
        var builds = RaycastTargets.Builds;
        for (var i = 0; i < 5; i++)
        {
            effect.SceneObject.SetActive(false);
            effect.SceneObject.SetActive(true);
            host.Step();
            Assert.Equal("button", screen.Hit());
        }
        Assert.Equal(builds, RaycastTargets.Builds);

        screen.Popup.SceneObject.SetActive(true);
        Assert.Equal("popup", screen.Hit());
        // The second hit with nothing changed must reuse the list, which is why the count below
        // rises by one and not two.
        Assert.Equal("popup", screen.Hit());
        Assert.Equal(builds + 1, RaycastTargets.Builds);
    }
}
