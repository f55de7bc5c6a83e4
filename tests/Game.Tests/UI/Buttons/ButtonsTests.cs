/*
 * Presses buttons in a running game and checks what their components do: sounds, click records,
 * messages, ordered callbacks, settings, links and mail. ButtonObject builds the common base, an
 * Image and a Button on a named object, and a test adds the component it is about. A click is made
 * with Button.Press, or with pointer events where holding matters. Results are read from shared
 * places such as BI.Queue, GameState.Instance and the AudioManager, while opened links are caught
 * by replacing the platform's OpenUrl.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Media;
using Blobtap.Services.Reporting;
using Tarvi;
using Tarvi.Audio;
using Tarvi.Audio.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Buttons;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which these need because they share static
/// state such as BI, GameState and the message hub.
/// </summary>
[Collection("Runtime")]
public sealed class ButtonsTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalCrashReporter crash = new(null);

    /// <summary>
    /// The reporter is set before a button is pressed, so the test can read the last click from its
    /// CustomKeys.
    /// </summary>
    public ButtonsTests() => BI.CrashReporter = crash;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Gives the object a RectTransform from the start and adds the Button after its Image. A null
    /// parent leaves it at the root.
    /// </summary>
    internal static SceneObject ButtonObject(string name, Transform? parent = null)
    {
        var so = new SceneObject(name, new RectTransform());
        if (parent is not null) so.Transform.SetParent(parent, false);
        so.AddComponent<Image>();
        so.AddComponent<Button>();
        return so;
    }

    /// <summary>
    /// Keeps the queue's order and copies the matches into a list, so index 1 is the second record
    /// of that name at the time of the call.
    /// </summary>
    private static List<Tarvi.Json.JsonObject> Records(string name) => BI.Queue.Where(r => (string?)r["event"] == name).ToList();

    /// <summary>
    /// The ids stop at 50 characters. "Panel." plus a 48-character name would make 54, so the
    /// parent is dropped and the name stays whole. A 60-character name is itself cut to its first
    /// 50.
    /// </summary>
    [Theory]
    [InlineData("ShopRow", "BuyButton", "ShopRow.BuyButton")]
    [InlineData("Panel", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuv", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuv")]
    [InlineData("Row", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz01234567", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwx")]
    [InlineData(null, "Play", "Play")]
    public void A_click_id_is_the_name_with_its_parent_when_both_fit(string? parent, string name, string expected)
    {
        var p = parent is null ? null : new SceneObject(parent, new RectTransform());
        Assert.Equal(expected, ButtonClickView.ClickId(ButtonObject(name, p?.Transform)));
    }

    /// <summary>
    /// A message that makes new copies of itself, so it can stand in clickedMessages and be
    /// subscribed to by type.
    /// </summary>
    private sealed class Counted : IMessageGenerator
    {
        public object New() => new Counted();
    }

    [Fact]
    public void A_click_view_sounds_reports_and_dispatches_its_messages()
    {
        var audio = AudioFixture.Manager(run, 2, configure: m => m.click = new SimpleAudioEvent { clip = AudioFixture.Clip("click", 0.2f) });
        var menu = new SceneObject("ShopMenu", new RectTransform());
        menu.AddComponent<RootUIController>();
        var row = new SceneObject("Row", new RectTransform());
        row.Transform.SetParent(menu.Transform, false);
        var so = ButtonObject("Buy", row.Transform);
        var view = so.AddComponent<ButtonClickView>();
        // The string between the two generators must be passed over without stopping the click or
        // the message after it.
        view.clickedMessages = [new Counted(), "not a generator", new Counted()];
        var dispatched = 0;
        GlobalMessagesHub.Instance.SubscribeOnce<Counted>((_) => dispatched++, null);
        GlobalMessagesHub.Instance.SubscribeOnce<Counted>((_) => dispatched++, null);

        so.GetComponent<Button>()!.Press();
        Assert.Equal("click", audio.SoundSources[0].Clip!.Name);
        Assert.True(audio.SoundSources[0].IsPlaying);
        var click = Assert.Single(Records("click"));
        // The menu is the name of the ancestor holding the RootUIController, while the id uses the
        // direct parent, Row.
        Assert.Equal(("ShopMenu", "Row.Buy"), ((string?)click["menu"], (string?)click["id"]));
        Assert.Equal("Row.Buy", crash.CustomKeys["last_click"]);
        Assert.Equal(2, dispatched);

        // The record is built once: a button moved elsewhere keeps reporting its first menu.
        var other = new SceneObject("Other", new RectTransform());
        other.AddComponent<RootUIController>();
        so.Transform.SetParent(other.Transform, false);
        so.GetComponent<Button>()!.Press();
        Assert.Equal("ShopMenu", (string?)Records("click")[1]["menu"]);
        // Although the content is built once, the queue gets a separate object for each press.
        Assert.NotSame(Records("click")[0], Records("click")[1]);
    }

    [Fact]
    public void A_click_view_with_its_own_sound_plays_that_instead_of_the_click()
    {
        var audio = AudioFixture.Manager(run, 2, configure: m => m.click = new SimpleAudioEvent { clip = AudioFixture.Clip("click", 0.2f) });
        var so = ButtonObject("Coin");
        var view = so.AddComponent<ButtonClickView>();
        view.clickSound = new SimpleAudioEvent { clip = AudioFixture.Clip("coin", 0.2f) };
        // With logging off the sound still plays, but no click record is queued.
        view.logClicks = false;
        so.GetComponent<Button>()!.Press();
        // Single also shows that the default click did not play on the second source.
        Assert.Equal("coin", Assert.Single(audio.SoundSources, s => s.IsPlaying).Clip!.Name);
        Assert.Empty(Records("click"));
    }

    /// <summary>
    /// Records which instance reacted, so a copy's reaction can be told from the template's.
    /// </summary>
    private sealed class CountedClicks : OrderedClicksButton
    {
        public static readonly List<CountedClicks> Clicked = new();

        public override void OnClick() => Clicked.Add(this);
    }

    [Fact]
    public void A_copy_of_an_ordered_button_runs_its_own_reactions_once_and_keeps_outside_ones()
    {
        // The list is static and outlives a test, so it is emptied before use.
        CountedClicks.Clicked.Clear();
        var template = ButtonObject("Template");
        var own = template.AddComponent<CountedClicks>();
        var outside = new List<string>();
        // Registered from outside the component, so the copy has to carry over a callback that
        // none of its own components adds.
        ButtonClickOrderHandler.For(template).RegisterClickCallback(() => outside.Add("outside"), 50);

        var copy = EngineObject.Instantiate(template);
        // The Button has a single listener although two reactions are expected. They are held in
        // the order handler, whose Count is 2 below.
        Assert.Equal(1, copy.GetComponent<Button>()!.OnClick.ListenerCount);
        copy.GetComponent<Button>()!.Press();
        // The copy's own component reacted, once; the template's did not; the reaction from outside came along.
        var clicked = Assert.Single(CountedClicks.Clicked);
        Assert.Same(copy.GetComponent<CountedClicks>(), clicked);
        Assert.NotSame(own, clicked);
        Assert.Equal(new[] { "outside" }, outside);
        Assert.Equal(2, copy.GetComponent<ButtonClickOrderHandler>()!.Count);
    }

    [Fact]
    public void Ordered_callbacks_run_by_order_and_later_ones_after_the_sorted_ones()
    {
        var so = ButtonObject("Ordered");
        var handler = so.AddComponent<ButtonClickOrderHandler>();
        var order = new List<string>();
        // Registered as 10, -5, 0 and run as -5, 0, 10, so the order number decides and not the
        // order of registration.
        handler.RegisterClickCallback(() => order.Add("10"), 10);
        handler.RegisterClickCallback(() => order.Add("-5"), -5);
        handler.RegisterClickCallback(() => order.Add("0"), 0);
        so.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "-5", "0", "10" }, order);

        order.Clear();
        Action late = () => order.Add("late -100");
        // After the first press a new callback goes to the end whatever its number, so -100 runs
        // after 10.
        handler.RegisterClickCallback(late, -100);
        so.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "-5", "0", "10", "late -100" }, order);

        order.Clear();
        handler.UnregisterClickCallback(late);
        // The exception leaves Press and stops the run, so the callback registered after it is
        // never reached. The three before it have already run.
        handler.RegisterClickCallback(() => throw new InvalidOperationException("boom"), 20);
        handler.RegisterClickCallback(() => order.Add("after boom"), 30);
        Assert.Throws<InvalidOperationException>(() => so.GetComponent<Button>()!.Press());
        Assert.Equal(new[] { "-5", "0", "10" }, order);
    }

    /// <summary>
    /// Counts the reports and still calls the base, so the view's own handling of a press stays in
    /// place.
    /// </summary>
    private sealed class Held : ButtonHoldView
    {
        public int presses;

        public override void OnPressed()
        {
            presses++;
            base.OnPressed();
        }
    }

    [Fact]
    public void A_press_is_reported_once_until_the_next_click()
    {
        var so = new SceneObject("Hold", new RectTransform());
        so.AddComponent<Image>();
        var holdable = so.AddComponent<HoldableButton>();
        var view = so.AddComponent<Held>();
        view.logClicks = false;
        // One frame passes before the pointer goes down.
        run.Host.Step();
        holdable.OnPointerDown(new Blobtap.Engine.UI.PointerEventData());
        Assert.True(holdable.IsBeingPressed);
        // Five frames of holding still count as one press.
        run.Host.StepFrames(5);
        Assert.Equal(1, view.presses);
        holdable.OnPointerUp(new Blobtap.Engine.UI.PointerEventData());
        // The click makes the view ready to report again but adds no press itself. The count
        // reaches 2 with the next pointer down.
        holdable.Press();
        run.Host.StepFrames(2);
        Assert.Equal(1, view.presses);
        holdable.OnPointerDown(new Blobtap.Engine.UI.PointerEventData());
        run.Host.StepFrames(3);
        Assert.Equal(2, view.presses);
    }

    [Fact]
    public void The_sound_and_music_switches_show_their_picture_and_keep_the_setting()
    {
        // The audio manager must exist before the music starts, and the music must be playing for
        // the switch to have something to pause.
        AudioFixture.Manager(run, 2);
        AudioManager.PlayMusic(AudioFixture.Clip("tune", 5f), 0);
        var on = Sprite.Create(new Texture(1, 1), "on");
        var off = Sprite.Create(new Texture(1, 1), "off");
        var sound = ButtonObject("Sound");
        // The picture on the Image is set before the toggle is added, as this is the one that
        // comes back when the setting is switched on.
        sound.GetComponent<Image>()!.Sprite = on;
        var soundToggle = sound.AddComponent<ToggleSoundButton>();
        soundToggle.offImage = off;
        var music = ButtonObject("Music");
        music.GetComponent<Image>()!.Sprite = on;
        music.AddComponent<ToggleMusicButton>().offImage = off;

        music.GetComponent<Button>()!.Press();
        Assert.False(GameState.Instance!.IsMusicEnabled);
        Assert.Same(off, music.GetComponent<Image>()!.Sprite);
        Assert.True(AudioManager.MusicSources[0].IsPaused);
        sound.GetComponent<Button>()!.Press();
        Assert.False(GameState.Instance!.IsSoundEnabled);
        Assert.Same(off, sound.GetComponent<Image>()!.Sprite);

        // The switches were saved: a fresh load reads them back.
        GameStateManager.FlushPendingSave();
        var stored = GameState.Deserialize(File.ReadAllBytes(GameStateManager.Path));
        Assert.False(stored.IsMusicEnabled);
        Assert.False(stored.IsSoundEnabled);

        music.GetComponent<Button>()!.Press();
        Assert.Same(on, music.GetComponent<Image>()!.Sprite);
        Assert.True(AudioManager.MusicSources[0].IsPlaying);
        // Redrawing must keep the off picture, since sound is still disabled and music alone was
        // switched back on.
        TarviMenu.DrawUI(sound, false, false, true);
        Assert.Same(off, sound.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Collects the activated names in place of the base class's reaction.
    /// </summary>
    private sealed class Code : Cheats
    {
        public readonly List<string> activated = new();

        public override void OnCheatActivated(string name) => activated.Add(name);
    }

    /// <summary>
    /// On a 540 by 960 screen the side zones begin a fifth in: left ends at 108, right starts at
    /// 432, bottom ends at 192 and top starts at 768. The middle zones lie between a quarter and
    /// three quarters, 135 to 405 across and 240 to 720 up. A point exactly on a bound is outside,
    /// and the value 7 contains not even the middle of the screen.
    /// </summary>
    [Theory]
    [InlineData(Cheats.Tap.Left, 107.9f, 500f, true)]
    [InlineData(Cheats.Tap.Left, 108f, 500f, false)]
    [InlineData(Cheats.Tap.Right, 432f, 500f, false)]
    [InlineData(Cheats.Tap.Right, 432.1f, 10f, true)]
    [InlineData(Cheats.Tap.Top, 270f, 768.1f, true)]
    [InlineData(Cheats.Tap.Bottom, 270f, 192f, false)]
    [InlineData(Cheats.Tap.MiddleTop, 135f, 900f, false)]
    [InlineData(Cheats.Tap.MiddleTop, 135.1f, 900f, true)]
    [InlineData(Cheats.Tap.MiddleBottom, 404.9f, 1f, true)]
    [InlineData(Cheats.Tap.Center, 270f, 240f, false)]
    [InlineData(Cheats.Tap.Center, 270f, 240.1f, true)]
    [InlineData(Cheats.Tap.Center, 270f, 720f, false)]
    [InlineData((Cheats.Tap)7, 270f, 480f, false)]
    public void Tap_zones_have_strict_bounds(Cheats.Tap zone, float x, float y, bool inside) =>
        Assert.Equal(inside, Cheats.InZone(zone, new Vector2(x, y), 540, 960));

    [Fact]
    public void A_tap_code_activates_on_its_sequence_and_a_wrong_tap_starts_again()
    {
        var code = new SceneObject("Cheats", new RectTransform()).AddComponent<Code>();
        code.cheats = [new Cheats.Cheat { name = "gems", taps = [Cheats.Tap.Left, Cheats.Tap.Right, Cheats.Tap.Center] }];
        // A centre tap is wrong as a first tap, so the counter stays at 0.
        code.OnTap(new Vector2(270, 480));
        Assert.Equal(0, code.cheats[0].counter);
        // At a width of 540, x 54 is in the left zone, 486 in the right and 270 in the centre,
        // which completes the code in order.
        code.OnTap(new Vector2(54, 480));
        code.OnTap(new Vector2(486, 480));
        code.OnTap(new Vector2(270, 480));
        Assert.Equal(new[] { "gems" }, code.activated);
        Assert.Equal("gems", (string?)Assert.Single(Records("CHEAT"))["type"]);
        Assert.Equal(0, code.cheats[0].counter);
        code.OnTap(new Vector2(54, 480));
        // A second left tap is wrong after the first and puts the counter back to 0. It is not
        // taken as the first tap of a new try.
        code.OnTap(new Vector2(54, 480));
        Assert.Equal(0, code.cheats[0].counter);
        // Switching the object off and on must not activate the code again.
        code.SceneObject.SetActive(false);
        code.SceneObject.SetActive(true);
        Assert.Single(code.activated);
    }

    /// <summary>
    /// Text is encoded as UTF-8 bytes, so é becomes two escapes and € three. Dot, underscore and
    /// tilde pass unchanged, while the hyphen is escaped as %2D. A percent sign becomes %25, so
    /// text that already looks escaped is not read as an escape.
    /// </summary>
    [Theory]
    [InlineData("a b:c(d)e+f/g-h\"i\nj.k", "a%20b%3Ac%28d%29e%2Bf%2Fg%2Dh%22i%0Aj.k")]
    [InlineData("50% & #1 ?x=y", "50%25%20%26%20%231%20%3Fx%3Dy")]
    [InlineData("é€_~", "%C3%A9%E2%82%AC_~")]
    [InlineData("", "")]
    public void Escape_percent_encodes_everything_but_unreserved_characters(string text, string expected) =>
        Assert.Equal(expected, SupportMailButton.Escape(text));

    /// <summary>
    /// Adds a name to the mail body, so the test can put characters with a meaning in links into
    /// it.
    /// </summary>
    private sealed class SupportWithName : SupportMailButton
    {
        public string userName = "";

        public override string GetEmailBody() => base.GetEmailBody() + "\nUsername: " + userName;
    }

    [Fact]
    public void The_support_mail_names_the_game_and_version_and_a_user_name_cannot_add_a_recipient()
    {
        var opened = new List<string>();
        // Links land in the list instead of being opened, and the fixed version makes the subject
        // predictable.
        run.Host.Runtime.Platform.OpenUrl = opened.Add;
        run.Host.Runtime.Platform.ApplicationVersion = "2.1.0";
        var mail = ButtonObject("Support").AddComponent<SupportWithName>();
        mail.supportType = "Support";
        mail.userName = "bob&cc=evil@example.com#";
        Assert.Equal(LinkSettings.ShortTitle + " - Support (2.1.0)", mail.GetEmailSubject());
        mail.GetComponent<Button>()!.Press();
        var link = Assert.Single(opened);
        // The button keeps the link it opened in url.
        Assert.Equal(mail.url, link);
        // The title is compared unescaped, so this holds as long as ShortTitle has no characters
        // that Escape changes.
        Assert.StartsWith("mailto:" + LinkSettings.SupportEmail + "?subject=" + LinkSettings.ShortTitle + "%20%2D%20Support%20%282.1.0%29&body=User%20code%3A%20", link);
        // Subject and body are the two parts of the query. The & in the name becomes %26 and the #
        // becomes %23, so the name can neither start a third part nor cut the link short.
        var query = link[(link.IndexOf('?') + 1)..];
        Assert.Equal(2, query.Split('&').Length);
        Assert.DoesNotContain('#', link);
        Assert.Contains("bob%26cc%3Devil%40example.com%23", link);
        var uri = new Uri(link);
        Assert.Equal("", uri.Fragment);
    }

    [Fact]
    public void Feedback_is_remembered_and_saved_once()
    {
        run.Host.Runtime.Platform.OpenUrl = _ => { };
        var mail = ButtonObject("Feedback").AddComponent<SupportMailButton>();
        mail.supportType = "Feedback";
        Assert.False(GameState.Instance!.SentFeedback);
        mail.OnClick();
        Assert.True(GameState.Instance!.SentFeedback);
        // Saving happens some time after the click, so the game runs two seconds before the file
        // is looked for.
        run.Host.StepSeconds(2);
        Assert.True(File.Exists(GameStateManager.Path));
        // With the file gone, a second save would create it again, so its absence shows that the
        // repeated click saved nothing.
        File.Delete(GameStateManager.Path);
        mail.OnClick();
        run.Host.StepSeconds(2);
        Assert.False(File.Exists(GameStateManager.Path));
    }

    [Fact]
    public void The_send_button_is_enabled_from_the_minimum_length_on()
    {
        var root = new SceneObject("Form", new RectTransform());
        // The form is inactive while it is put together, so the submit component has its button,
        // sprite and cover before it becomes active.
        root.SetActive(false);
        var field = new SceneObject("Field", new RectTransform());
        field.Transform.SetParent(root.Transform, false);
        var input = field.AddComponent<InputField>();
        var send = ButtonObject("Send", root.Transform);
        var active = Sprite.Create(new Texture(1, 1), "active");
        var disabled = Sprite.Create(new Texture(1, 1), "disabled");
        send.GetComponent<Image>()!.Sprite = active;
        // The cover stands outside the form, so its state comes from the component and not from
        // the form being switched on.
        var cover = new SceneObject("Cover", new RectTransform());
        var submit = root.AddComponent<InputFieldSubmitButton>();
        submit.sendButton = send.GetComponent<Button>();
        submit.disabledSprite = disabled;
        submit.disabledButton = cover;
        root.SetActive(true);
        // The empty field is shorter than the minimum: the button is off, its picture is replaced
        // and the cover is shown.
        run.Host.Step();
        Assert.False(submit.sendButton!.Interactable);
        Assert.Same(disabled, send.GetComponent<Image>()!.Sprite);
        Assert.True(cover.ActiveSelf);
        // Changing the text is enough to update the button, without another frame. No minimum is
        // set here, and one character already meets it.
        input.Text = "a";
        Assert.True(submit.sendButton.Interactable);
        Assert.Same(active, send.GetComponent<Image>()!.Sprite);
        Assert.False(cover.ActiveSelf);
        input.Text = "";
        Assert.False(submit.sendButton.Interactable);
    }

    [Fact]
    public void Link_buttons_open_their_page_and_the_social_page_is_remembered()
    {
        var opened = new List<string>();
        run.Host.Runtime.Platform.OpenUrl = opened.Add;
        var url = ButtonObject("Url");
        url.AddComponent<UrlButton>().url = "https://blobtap.example/news";
        var like = ButtonObject("Like");
        like.AddComponent<LikeUsButton>();
        run.Host.Step();
        url.GetComponent<Button>()!.Press();
        like.GetComponent<Button>()!.Press();
        // The links arrive in the order of the presses. The like button needs no url of its own,
        // as it opens the page from LinkSettings.
        Assert.Equal(new[] { "https://blobtap.example/news", LinkSettings.SocialPageUrl }, opened);
        Assert.True(GameState.Instance!.OpenedFacebook);
    }
}
