/*
 * Tests the views that copy a model's value into a text, bar, image, figure, sound or input field,
 * and the small components that act when drawn or enabled. The constructor builds one screen with
 * a message hub and a recorder on the global hub. The View helper then hangs a configured view
 * under that screen, and Draw sends it through TarviMenu.DrawUI. Value<T> plays the part of
 * whichever model a view asks for, so a test changes its value between draws and checks what the
 * view wrote. Dispatcher tests read the recorder's count after each draw to see exactly which one
 * sent a message.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Media;
using Blobtap.Game.Tests.Media.Animation;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Audio;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;

namespace Blobtap.Game.Tests.UI.Views;

[Collection("Runtime")]
public sealed class ViewsTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly SceneObject screen;
    private readonly MessagesHub hub;
    /// <summary>
    /// Counts Reached messages arriving at the global hub, which is where the dispatcher tests look
    /// for their result.
    /// </summary>
    private readonly Recorder recorder = new();

    public ViewsTests()
    {
        screen = new SceneObject("Screen", new RectTransform());
        hub = screen.AddComponent<MessagesHub>();
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(recorder);
    }

    public void Dispose()
    {
        // Unsubscribing comes first, while the run is still alive; the global hub is shared and
        // must not keep a recorder from a finished test.
        GlobalMessagesHub.Instance.UnsubscribeGlobalSubscriber(recorder);
        run.Dispose();
    }

    private int ReachedCount => recorder.Reached;

    private sealed class Recorder : IMessageHandler
    {
        public int Reached;

        public void OnMessage<T>(T message)
        {
            // The type needs its outer class's name because inside Recorder the plain name Reached
            // means the counter field.
            if (message is ViewsTests.Reached) Reached++;
        }
    }

    private sealed class Reached;

    private sealed class ReachedGenerator : MessageGeneratorBase<Reached>
    {
        public override Reached New() => new();
    }

    private sealed class Value<T> : ITextModel, IProgressModel, ITimeInSecondsModel, IColorModel, ISpriteModel, ISkeletonSkinModel, ISkeletonAnimationModel, ISkeletonDataModel
    {
        public T? value;

        public string? GetText(int index) => value as string;

        public float GetProgress(int index) => value is float f ? f : 0f;

        public int GetTimeInSeconds(int index) => value is int i ? i : 0;

        public Color GetColor(int index) => value is Color c ? c : Color.Clear;

        public Sprite? GetSprite(int index) => value as Sprite;

        /// <summary>
        /// Depends on the index and not on the stored value, so a test can switch skins while using
        /// the value for the animation name.
        /// </summary>
        public string GetSkin(int index) => index == 0 ? BlobRig.SkinBerry : BlobRig.SkinSunny;

        /// <summary>
        /// A missing value means the idle animation, so this getter does not return null.
        /// </summary>
        public string GetAnimation(int index) => value as string ?? BlobRig.Idle;

        public SkeletonDataAsset? GetSkeletonData(int index) => FigureFixture.Blob;
    }

    /// <summary>An object of the screen with its controller, a text and one view configured before it wakes.</summary>
    private T View<T>(Action<T>? configure = null, string name = "View") where T : Component, new()
    {
        var so = new SceneObject(name, new RectTransform());
        so.Transform.SetParent(screen.Transform, false);
        // Inactive while components are added and configured, so the view finds its model and
        // settings when it wakes. The Text is added before the view for the same reason.
        so.SetActive(false);
        so.AddComponent<UIController>();
        so.AddComponent<Text>();
        var view = so.AddComponent<T>();
        configure?.Invoke(view);
        so.SetActive(true);
        return view;
    }

    /// <summary>
    /// Goes through the menu's walk instead of calling the view's own Draw, so rules such as
    /// drawing once are exercised too.
    /// </summary>
    private static void Draw(Component view) => TarviMenu.DrawUI(view.SceneObject, false, false, true);

    private static string Shown(Component c) => c.GetComponent<Text>()!.Value;

    /// <summary>
    /// An empty string is a real answer and clears the text; null means there is no answer, so the
    /// old text stays and the draw does not count as done.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData(null, "old", false)]
    [InlineData("new", "new", true)]
    public void A_text_view_writes_an_empty_text_but_keeps_its_text_for_an_absent_one(string? answer, string shown, bool drawn)
    {
        var model = new Value<string> { value = answer };
        var view = View<TextView>(v => v.textModel = model);
        // Seeded after the view wakes and before the draw, so "old" can survive only if the view
        // leaves the text alone.
        view.GetComponent<Text>()!.Value = "old";
        Draw(view);
        Assert.Equal(shown, Shown(view));
        Assert.Equal(drawn, view.didDrawOnce);
    }

    [Fact]
    public void A_language_change_redraws_every_text_view_but_one_that_draws_once_and_has_drawn()
    {
        var model = new Value<string> { value = "Hello" };
        var each = View<TextView>(v => v.textModel = model, "Each");
        var once = View<TextView>(v =>
        {
            v.textModel = model;
            v.shouldDrawOnce = true;
        }, "Once");
        Draw(each);
        Draw(once);
        // The model changes without a draw. Any new text must therefore come from the language
        // message sent through the screen's hub.
        model.value = "Hola";
        hub.Dispatch(LanguageChangedMessage.instance);
        Assert.Equal("Hola", Shown(each));
        Assert.Equal("Hello", Shown(once));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the number sequences are written as
    /// comma-separated strings and split here.
    /// </summary>
    private static IEnumerable<T> Parse<T>(string list, Func<string, T> parse) => list.Split(',').Select(parse);

    /// <summary>
    /// In the first row the third draw reaches 1 and sends a message; the repeated 1 sends none;
    /// 0.2 re-arms the dispatcher and the last 1 sends the second. A bar that is already full at
    /// its first draw, as in the last row, has crossed nothing and stays silent.
    /// </summary>
    [Theory]
    // to full or to empty, progress at each draw, messages dispatched after each
    [InlineData(true, "0.5,0.9,1,1,0.2,1", "0,0,1,1,1,2")]
    [InlineData(false, "0.5,0,0,0.3,0", "0,1,1,1,2")]
    [InlineData(true, "1,1,0.4", "0,0,0")]
    public void A_progress_dispatcher_announces_each_crossing_of_its_end_once(bool toFull, string progress, string counts)
    {
        var model = new Value<float>();
        var view = View<MessageDispatcherOnProgressComplete>(v =>
        {
            v.progressModel = model;
            v.progreesToFull = toFull;
            v.messagesToDispatch = new IMessageGenerator[] { new ReachedGenerator() };
        });
        var seen = new List<int>();
        // The invariant culture keeps "0.5" readable on machines whose locale uses a decimal
        // comma.
        foreach (var p in Parse(progress, s => float.Parse(s, CultureInfo.InvariantCulture)))
        {
            model.value = p;
            Draw(view);
            seen.Add(ReachedCount);
        }
        Assert.Equal(Parse(counts, int.Parse), seen);
    }

    /// <summary>
    /// The dispatcher must first have seen a time above its mark. With the mark at 10, the draw at
    /// 10 sends, 4 does not, 11 re-arms, and 9 sends again although 10 itself was skipped. Starting
    /// at 0 sends nothing, because the time was never above it.
    /// </summary>
    [Theory]
    // seconds at which to dispatch (-1: the time-out dispatcher), time left at each draw, messages after each
    [InlineData(-1, "5,1,0,0,3,0", "0,0,1,1,1,2")]
    [InlineData(-1, "0,0", "0,0")]
    [InlineData(10, "30,12,10,4,11,9", "0,0,1,1,1,2")]
    public void A_time_dispatcher_announces_reaching_its_time_once_after_being_above_it(int at, string left, string counts)
    {
        var model = new Value<int>();
        // Two generators check that the whole list is sent. Each dispatch then adds two to the
        // recorder, which is why the count is halved below.
        var generators = new IMessageGenerator[] { new ReachedGenerator(), new ReachedGenerator() };
        MessageDispatcherOnTimeLeftBase view = at < 0
            ? View<MessageDispatcherOnTimeout>(v => v.messagesToDispatch = generators)
            : View<MessageDispatcherOnTimeLeft>(v =>
            {
                v.timeToDispatch = at;
                v.messagesToDispatch = generators;
            });
        // Both dispatchers take their model through the common base. It is assigned after waking,
        // which is early enough because the first draw comes later.
        view.timeInSecondsModel = model;
        var seen = new List<int>();
        foreach (var t in Parse(left, int.Parse))
        {
            model.value = t;
            Draw(view);
            seen.Add(ReachedCount / 2);
        }
        Assert.Equal(Parse(counts, int.Parse), seen);
    }

    /// <summary>
    /// Flipping shows 1 - progress: 0.75 becomes 0.25, and 0 becomes a full bar.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f, 0.75f)]
    [InlineData(true, 0.75f, 0.25f)]
    [InlineData(true, 0f, 1f)]
    public void A_progress_bar_view_shows_the_fraction_or_what_remains_of_it(bool flip, float progress, float shown)
    {
        var barObject = new SceneObject("Bar", new RectTransform());
        // The child with its image exists before the bar component is added. The test never
        // assigns progressFill, so the bar has to find it by itself.
        new SceneObject("Fill", new RectTransform()).Transform.SetParent(barObject.Transform, false);
        barObject.Transform.Find("Fill")!.SceneObject.AddComponent<Image>();
        var bar = barObject.AddComponent<FilledImageProgressBar>();
        var view = View<ProgressBarView>(v =>
        {
            v.progressBar = bar;
            v.progressModel = new Value<float> { value = progress };
            v.flipProgressDirection = flip;
        });
        Draw(view);
        Assert.Equal(shown, bar.CurrentProgress, 5);
        // Checks the image as well as the reported number, since the bar could hold the right
        // value without passing it on.
        Assert.Equal(shown, bar.progressFill!.FillAmount, 5);
    }

    /// <summary>
    /// With setOnce the first of three draws writes and the other two leave the rectangle alone;
    /// without it all three write.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(true, 3, 1)]
    public void A_layout_view_lays_out_its_rectangle_and_makes_it_the_rest_of_a_movable(bool setOnce, int draws, int writes)
    {
        var panel = new SceneObject("Panel", new RectTransform());
        panel.Transform.SetParent(screen.Transform, false);
        var movable = panel.AddComponent<UIMovable>();
        var rt = (RectTransform)panel.Transform;
        var view = View<RectTransformView>(v =>
        {
            v.referencedTransform = rt;
            v.setOnce = setOnce;
            v.setAnchoredPosition = true;
            v.setPivot = true;
            v.pivot = new Vector2(0f, 1f);
            v.setSize = true;
            v.size = new Vector2(300, 120);
        });
        var written = 0;
        for (var i = 1; i <= draws; i++)
        {
            view.anchoredPosition = new Vector2(10 * i, -5 * i);
            // Resetting to zero before the draw makes a write visible: the view's target is never
            // zero, because i starts at 1.
            rt.AnchoredPosition = Vector2.Zero;
            Draw(view);
            if (rt.AnchoredPosition != Vector2.Zero) written++;
        }
        Assert.Equal(writes, written);
        // The target differs from draw to draw, so the movable's rest position shows which write
        // came last: (30, -15) after three writes, (10, -5) after one.
        Assert.Equal(new Vector2(10 * writes, -5 * writes), movable.originalPosition);
        Assert.Equal(new Vector2(0f, 1f), movable.originalPivot);
        Assert.Equal(new Vector2(300, 120), rt.SizeDelta);
    }

    [Fact]
    public void A_skeleton_view_makes_its_figure_from_the_data_model_then_sets_skin_and_animation()
    {
        // The data asset is cleared before the figure is used, so there is no skeleton until the
        // view supplies the data.
        var player = FigureFixture.Figure<SkeletonSingleAnimationPlayer>(p => p.skeletonAnimation.skeletonAnimation!.SkeletonDataAsset = null);
        Assert.Null(player.SkeletonAnimation.Skeleton);
        var models = new Value<string> { value = BlobRig.Attack };
        var view = View<SkeletonView>(v =>
        {
            v.animationPlayer = player;
            v._skeletonDataModel = models;
            v._skeletonSkinModel = models;
            v._skeletonAnimationModel = models;
            v.skinIndex = 0;
        });
        Draw(view);
        var figure = player.SkeletonAnimation;
        // The data has to be in place before skin and animation can be applied, as both are looked
        // up in the skeleton made from it.
        Assert.Same(FigureFixture.Blob, figure.SkeletonDataAsset);
        Assert.Equal(BlobRig.SkinBerry, figure.InitialSkinName);
        Assert.Equal(BlobRig.SkinBerry, figure.Skeleton!.Skin!.Name);
        Assert.Equal(BlobRig.Attack, player.GetCurrent(0));

        view.skinIndex = 1;
        // The field accepts any object. Something that is not a model is passed over: the existing
        // figure stays, and skin and animation still follow their own models.
        view._skeletonDataModel = "not a model";
        models.value = BlobRig.Hit;
        Draw(view);
        Assert.Equal(BlobRig.SkinSunny, player.SkeletonAnimation.Skeleton!.Skin!.Name);
        Assert.Equal(BlobRig.Hit, player.GetCurrent(0));
    }

    [Fact]
    public void Image_colour_and_sound_views_write_their_models_values()
    {
        var sprite = Sprite.Create(new Texture(4, 4), "pic");
        var image = View<ImageView>(v =>
        {
            v.SceneObject.AddComponent<Image>();
            v.spriteModel = new Value<Sprite> { value = sprite };
            v.shouldDrawOnce = true;
        });
        Draw(image);
        Assert.Same(sprite, image.image!.Sprite);
        // The new model has no sprite, and the view is set to draw once and has done so; the
        // picture already shown must remain.
        image.spriteModel = new Value<Sprite>();
        Draw(image);
        Assert.Same(sprite, image.image.Sprite);

        // The colour lands on the Text that the View helper puts on the object.
        var colour = View<ColorView>(v => v.colorModel = new Value<Color> { value = Color.Red });
        Draw(colour);
        Assert.Equal(Color.Red, colour.GetComponent<Text>()!.Color);

        // The audio manager is created before the draw, so there is something to play the clip and
        // to ask about it afterwards.
        var audio = AudioFixture.Manager(run, 2);
        var clip = FigureFixture.Clip("ding");
        var sound = View<SoundPlayerView>(v => v.sound = new AdjustableAudioClip(clip));
        Draw(sound);
        Assert.True(FigureFixture.Played(audio, clip));
    }

    [Fact]
    public void An_input_view_fills_its_field_once_and_again_after_being_hidden()
    {
        var model = new Value<string> { value = "Blobby" };
        var view = View<InputTextView>(v =>
        {
            v.SceneObject.AddComponent<InputField>();
            v.textModel = model;
        });
        var changes = 0;
        // Counts change events, to tell a silent fill by the view from an edit.
        view.input!.OnValueChanged.AddListener(_ => changes++);
        Draw(view);
        Assert.Equal("Blobby", view.input.Text);
        view.input.Text = "Typed";
        // Typing may itself have raised the event, so the count restarts here and covers just the
        // view's own draws.
        changes = 0;
        Draw(view);
        // A second draw must not overwrite what the player has typed.
        Assert.Equal("Typed", view.input.Text);
        // Hiding the object ends the "already filled" state, so the next draw takes the model's
        // text again. The field is filled without raising its change event, as the zero below
        // shows.
        view.SceneObject.SetActive(false);
        Draw(view);
        Assert.Equal("Blobby", view.input.Text);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Small_components_set_animations_positions_and_other_objects_when_drawn_or_enabled()
    {
        var player = FigureFixture.Figure<SkeletonSingleAnimationPlayer>();
        var setter = player.SceneObject.AddComponent<SkeletonAnimationSetterUI>();
        setter.animationParameterName = "anim";
        setter.Init(new Dictionary<string, string> { ["anim"] = BlobRig.Hit });
        Assert.Equal(BlobRig.Hit, player.GetCurrent(0));
        // Kept to detect a restart: playing the animation again would create a new track entry
        // even under the same name.
        var entry = player.SkeletonAnimation.AnimationState!.GetCurrent(0);
        setter.Init(new Dictionary<string, string> { ["anim"] = BlobRig.Hit });
        // An empty name, like missing parameters on the next line, leaves the current animation
        // running.
        setter.Init(new Dictionary<string, string> { ["anim"] = "" });
        setter.Init(null);
        Assert.Same(entry, player.SkeletonAnimation.AnimationState.GetCurrent(0));

        var mover = View<SetRectPositionOnDraw>(m =>
        {
            // Only Y is enabled, so the X of 7 must survive the draw while Y goes from 1 to 42.
            m.setY = true;
            m.y = 42f;
            ((RectTransform)m.Transform).AnchoredPosition = new Vector2(7, 1);
        });
        Draw(mover);
        Assert.Equal(new Vector2(7, 42), ((RectTransform)mover.Transform).AnchoredPosition);

        var other = new SceneObject("Other", new RectTransform());
        other.SetActive(false);
        var debug = new SceneObject("Debug");
        debug.SetActive(false);
        var host = new SceneObject("Host");
        // The host stays inactive until both components know their targets, so the single
        // activation below is what triggers them.
        host.SetActive(false);
        host.AddComponent<DrawOtherWhenEnabled>().other = other;
        host.AddComponent<ReleaseActivator>().debugObjects = new[] { debug };
        host.SetActive(true);
        Assert.True(other.ActiveSelf);
        Assert.True(debug.ActiveSelf);
        host.SetActive(false);
        // Disabling the host hides the other object again. Nothing is asserted about the debug
        // object at this point.
        Assert.False(other.ActiveSelf);
    }
}
