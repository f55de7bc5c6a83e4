/*
 * Checks the parts that draw or react to tutorials: the click-blocking overlay with its pointer,
 * components that show by tutorial state, a scroll view and a stepped view. No game scene is
 * loaded; each test builds only the objects it needs on a bare GameRun and calls the component
 * directly or dispatches a message to it. Only the test of the overlay's deferred work steps
 * frames, since the other results are there as soon as the call returns.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Tutorials;

[Collection("Runtime")]
public sealed class TutorialViewsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Builds the overlay from its template under a canvas and activates it only after parenting,
    /// so that it becomes active inside the canvas it has to cover.
    /// </summary>
    private static ClickOnlyHere Overlay()
    {
        var so = ClickOnlyHereTemplate.Build();
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        so.Transform.SetParent(canvas.Transform, false);
        so.SetActive(true);
        return so.GetComponent<ClickOnlyHere>()!;
    }

    [Fact]
    public void The_blocks_cover_everything_around_the_focus_rectangle_and_the_pointer_sits_at_the_aim()
    {
        var overlay = Overlay();
        // The focus spans x 100 to 300 and y 300 to 380. That leaves 960 − 380 = 580 above, 300
        // below, 100 on the left and 540 − 300 = 240 on the right. The side blocks are only as
        // tall as the focus, so the four do not overlap.
        overlay.FocusOn(null, new RectF(100, 300, 200, 80), 0f, new Vector2(0.5f, 1f), true, false, null, true);
        // The canvas is the 540 × 960 window.
        Assert.Equal(new RectF(0, 380, 540, 580), Area(overlay.upperBlock!));
        Assert.Equal(new RectF(0, 0, 540, 300), Area(overlay.lowerBlock!));
        Assert.Equal(new RectF(0, 300, 100, 80), Area(overlay.leftBlock!));
        Assert.Equal(new RectF(300, 300, 240, 80), Area(overlay.rightBlock!));
        // The aim is a fraction of the focus rectangle: 100 + 0.5 × 200 = 200 across and 300 + 1 ×
        // 80 = 380 up.
        Assert.Equal(new Vector2(200, 380), overlay.pointer!.AnchoredPosition);
        Assert.Equal(new Vector2(200, 380), overlay.spotlight!.AnchoredPosition);
        Assert.Same(overlay.defaultPointer, overlay.pointerImageView!.Sprite);

        var outside = 0;
        overlay.OnClickedOutside += () => outside++;
        foreach (var block in new[] { overlay.upperBlock, overlay.lowerBlock, overlay.leftBlock, overlay.rightBlock })
            block!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        // Each block raises the event once when its button is invoked, which gives four.
        Assert.Equal(4, outside);
    }

    /// <summary>
    /// Turns a block into a rectangle in its parent's coordinates, whatever its anchors are, so it
    /// can be compared with canvas numbers.
    /// </summary>
    private static RectF Area(RectTransform rt)
    {
        var corner = Tarvi.Utils.UIUtils.GetPositionInParent(rt, Vector2.Zero);
        return new RectF(corner.X, corner.Y, rt.Size.X, rt.Size.Y);
    }

    /// <summary>
    /// Angles pointing left are mirrored and turned by the angle minus 180: 180 gives 0 and 135
    /// gives −45. The others keep their angle, with −45 read back as 315. Exactly 90 and 270 count
    /// as not pointing left.
    /// </summary>
    [Theory]
    [InlineData(-45f, 1f, 315f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(90f, 1f, 90f)]
    [InlineData(270f, 1f, 270f)]
    [InlineData(135f, -1f, -45f)]
    public void The_pointer_is_mirrored_when_it_points_left(float angle, float scaleX, float rotation)
    {
        var overlay = Overlay();
        overlay.FocusOn(null, new RectF(0, 0, 10, 10), angle, new Vector2(0.5f, 0.5f), false, false, null, false);
        Assert.Equal(scaleX, overlay.pointer!.LocalScale.X);
        Assert.Equal(rotation, overlay.pointer.LocalRotation, 3);
        Assert.False(overlay.spotlight!.SceneObject.ActiveSelf);
        Assert.False(overlay.pointerAnimator!.Enabled);
    }

    [Fact]
    public void The_frame_after_a_focus_fades_the_spotlight_in_brings_the_extra_object_and_rests()
    {
        var overlay = Overlay();
        var extra = new SceneObject("Extra", new RectTransform());
        extra.SetActive(false);
        overlay.FocusOn(null, new RectF(0, 0, 10, 10), 0f, Vector2.Zero, true, true, extra, true);
        // The overlay enables itself to do the remaining work on the next frame and switches
        // itself off after it, so it does not update while at rest.
        Assert.True(overlay.Enabled);
        run.Host.Step();
        Assert.False(overlay.Enabled);
        Assert.True(extra.ActiveSelf);
        // The extra object is moved under the overlay as well as activated.
        Assert.Same(overlay.Transform, extra.Transform.Parent);
        // The animator needs one more frame before its state reads as the fade-in.
        run.Host.Step();
        Assert.True(overlay.spotlightAnimator!.GetCurrentAnimatorStateInfo(0).IsName(ClickOnlyHere.FADE_IN_TRIGGER));
        // Hiding must also deactivate the extra object that the focus brought in.
        overlay.Hide(true);
        Assert.False(extra.ActiveSelf);
        Assert.False(overlay.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// No tutorial is recorded as shown at first, so the result depends on the request: the object
    /// is drawn when showIfShown equals whether the request names one of its ids. "Other" names
    /// none and counts like no request.
    /// </summary>
    [Theory]
    [InlineData(true, null, false)]
    [InlineData(true, "A", true)]
    [InlineData(true, "Other", false)]
    [InlineData(false, "A", false)]
    [InlineData(false, null, true)]
    public void Drawn_once_a_tutorial_is_done_or_while_it_asks_for_its_anchor(bool showIfShown, string? requestFor, bool expected)
    {
        var so = new SceneObject("Tab");
        var condition = so.AddComponent<DrawIfTutorialShown>();
        condition.tutorialIds.AddRange(new[] { "Z", "A" });
        condition.showIfTutorialShown = showIfShown;
        object? message = requestFor is null ? null : new RequestShowTutorialUIMessage(requestFor);
        Assert.Equal(expected, condition.ShouldDraw(message));
        GameState.Instance!.ShownTutorials.Add("Z");
        // Z alone is enough, although A is still missing: one shown id out of the list satisfies
        // the condition.
        Assert.Equal(showIfShown, condition.ShouldDraw(null));
    }

    [Fact]
    public void Shown_once_one_of_its_tutorials_has_started_and_drawn_again_when_it_does()
    {
        var so = new SceneObject("Badge", new RectTransform());
        var drawable = so.AddComponent<ShowIfTutorialShown>();
        drawable.tutorialIds.Add("A");
        TarviMenu.DrawUI(so, false, false, true);
        Assert.False(so.ActiveSelf);
        GlobalMessagesHub.Instance.Dispatch(new TutorialStartedMessage("B"));
        Assert.False(so.ActiveSelf);
        // The object is inactive at this moment, so the component has to receive the message while
        // hidden and then redraw itself without another DrawUI call.
        GlobalMessagesHub.Instance.Dispatch(new TutorialStartedMessage("A"));
        Assert.True(drawable.tutorialShown);
        Assert.True(so.ActiveSelf);
    }

    [Fact]
    public void A_scroll_view_scrolls_when_its_tutorial_completes_and_not_for_another()
    {
        var so = new SceneObject("List", new RectTransform());
        so.SetActive(false);
        var viewport = new SceneObject("Viewport", new RectTransform());
        viewport.Transform.SetParent(so.Transform, false);
        ((RectTransform)so.Transform).SizeDelta = new Vector2(100, 100);
        // The content is 1000 tall in a list of 100, so there is a range to scroll through.
        var content = new SceneObject("Content", new RectTransform());
        content.Transform.SetParent(so.Transform, false);
        ((RectTransform)content.Transform).SizeDelta = new Vector2(100, 1000);
        var scroll = so.AddComponent<ScrollRect>();
        scroll.Content = (RectTransform)content.Transform;
        so.AddComponent<UIController>();
        var view = so.AddComponent<ScrollOnTutorialComplete>();
        view.tutorial = Tutorial.SkillTree;
        view.scrollRect = scroll;
        view.scrollTo = new Vector2(0f, 0.25f);
        so.SetActive(true);
        var before = scroll.VerticalNormalizedPosition;
        // Another tutorial's id must leave the position untouched; only the id matching the enum
        // name SkillTree scrolls, to the Y of scrollTo.
        view.Draw(new TutorialOverMessage("FightBoss"));
        Assert.Equal(before, scroll.VerticalNormalizedPosition);
        view.Draw(new TutorialOverMessage("SkillTree"));
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_sequence_steps_through_its_parameters_and_past_the_last_announces_its_end_each_time()
    {
        var sequence = new TutorialViewUIPrefabSequence { Name = "Steps", sequenceEndMessageToDispatch = new TutorialSequenceOverMessageGenerator() };
        sequence.prefabParameters.Add(new List<TutorialPrefabParameter> { new("text", "one") });
        // The same key appears twice in one step; parameters are applied in order, so the later
        // value wins.
        sequence.prefabParameters.Add(new List<TutorialPrefabParameter> { new("text", "two"), new("text", "two again") });
        // Called by hand because no GameController is there to wake the sequence.
        sequence.OnGameAwake();
        var ends = 0;
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Counter(() => ends++));
        sequence.Show(null);
        Assert.Equal("one", sequence.prefabParametersMap["text"]);
        sequence.Refresh();
        Assert.Equal("two again", sequence.prefabParametersMap["text"]);
        sequence.Refresh();
        sequence.Refresh();
        // Show displays the first step and the first Refresh the second. The two further calls run
        // past the end, and each announces it while the last parameters stay in the map.
        Assert.Equal(2, ends);
        Assert.Equal("two again", sequence.prefabParametersMap["text"]);
        Assert.Equal(3, sequence.currentStepIndex);
    }

    /// <summary>
    /// Subscribed globally, it is offered messages of any type and therefore filters for the end of
    /// the sequence.
    /// </summary>
    private sealed class Counter(Action counted) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is TutorialSequenceOverMessage) counted();
        }
    }
}
