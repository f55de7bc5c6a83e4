/*
 * Builds the challenge's menu, its result popup and the clan home's button into the challenge. The
 * menu and the popup each carry a ClanChallengeHudModel of their own, and their changing texts,
 * bars and colours are views that read it by index. The Bind overloads wire a text to its source
 * and return the controller that draws it; the hud or the result view holds these controllers,
 * since they are set to refresh only through code. Leaving and replaying go out as messages, not
 * as direct calls to the game.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Challenge;

/// <summary>
/// The challenge menu over the challenge's own stage (points bar, timer, the start countdown, the leave
/// button) and the result popup that offers another game, free or paid.
/// </summary>
public static partial class ClanChallengeScreens
{
    public static void Register(ResourceRegistry resources)
    {
        // Each key ends in the enum member's name, and the same name is given to the root, so
        // renaming the member moves both at once.
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ClanChallengeMenu), ChallengeMenu);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ClanChallengeOverPopup), OverPopup);
    }

    /// <summary>
    /// The text is no raycast target, so words laid over the stage do not stop a tap meant for a
    /// monster behind them.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 min, Vector2 max, string text, int size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var label = UiKit.Label(UiKit.Rect(name, parent, min, max), text, size, color, anchor, style);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Returns the fill, not the bar; callers reach the bar through the fill's parent. The fill
    /// covers the whole back, and the share shown is cut later by the filled image that BarView
    /// sets up.
    /// </summary>
    private static RectTransform Bar(RectTransform parent, string name, Vector2 min, Vector2 max, Color back, Color fill)
    {
        var rt = UiKit.Rect(name, parent, min, max);
        UiKit.Fill(rt, back).RaycastTarget = false;
        var f = UiKit.Rect("Fill", rt, Vector2.Zero, Vector2.One);
        UiKit.Fill(f, fill).RaycastTarget = false;
        return f;
    }

    public static SceneObject ChallengeMenu()
    {
        var root = Menus.Root(nameof(Menu.ClanChallengeMenu));
        var model = root.SceneObject.AddComponent<ClanChallengeHudModel>();
        var hud = root.SceneObject.AddComponent<ClanChallengeHud>();

        // Anchored to the top edge with offsets from -300 to 0, the strip is 300 high at any
        // width. Bottom is built likewise, 150 high from the lower edge.
        var top = UiKit.Rect("Top", root, new Vector2(0f, 1f), Vector2.One, new Vector2(0, -300), Vector2.Zero);
        UiKit.Fill(top, Color.FromHex(0x1E1436, 0.78f));
        Label(top, "Title", new Vector2(0.04f, 0.7f), new Vector2(0.62f, 0.96f), "CLAN CHALLENGE", UiKit.SmallSize, ClanChallengeContent.PortalGlow, TextAnchor.MiddleLeft);
        var level = Label(top, "Level", new Vector2(0.04f, 0.5f), new Vector2(0.62f, 0.72f), "", UiKit.SmallSize - 6, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Normal);
        hud.level = Bind(level.SceneObject, Line("challenge_level", "Clan level {0}   ·   tap damage {1}", (model, ClanChallengeHudModel.LEVEL_TEXT), (model, 8)));
        var pointsFill = Bar(top, "Points", new Vector2(0.04f, 0.28f), new Vector2(0.62f, 0.46f), Color.FromHex(0x120B24), Palette.Coin);
        var points = pointsFill.Transform.Parent!.SceneObject;
        Label((RectTransform)points.Transform, "PointsText", Vector2.Zero, Vector2.One, "", UiKit.SmallSize - 6, Palette.Ink);
        hud.points = Bind(points, Words((model, 0), " / ", (model, 1)));
        // Progress and text indices are separate series: 0 here is the bar's share, while text 0
        // just above is the first figure of the points text. The time bar reads progress 1, but
        // the time's words are text 3.
        BarView(points, pointsFill, model, 0);
        var gamePoints = Label(top, "GamePoints", new Vector2(0.04f, 0.04f), new Vector2(0.62f, 0.26f), "", UiKit.SmallSize - 4, Palette.Coin, TextAnchor.MiddleLeft);
        hud.gamePoints = Bind(gamePoints.SceneObject, Line("challenge_game_points", "+{0} points this game", (model, 2)));

        // The clock: its seconds, red in the last five, over the bar of the time left.
        var clock = UiKit.Rect("Clock", top, new Vector2(0.64f, 0f), new Vector2(0.96f, 1f));
        var time = Label(clock, "Time", new Vector2(0f, 0.3f), new Vector2(1f, 0.96f), "", UiKit.TitleSize, Palette.Paper);
        hud.time = Bind(clock.SceneObject, model, 3);
        // The text view, this colour view and the time bar's view all sit on the clock's object,
        // beside the one controller kept as hud.time.
        var colour = clock.SceneObject.AddComponent<ColorView>();
        colour.graphic = time;
        colour.colorModel = model;
        colour.colorIndex = ClanChallengeHudModel.TIME_COLOR;
        var timeFill = Bar(clock, "TimeBar", new Vector2(0.06f, 0.14f), new Vector2(0.94f, 0.24f), Color.FromHex(0x120B24), ClanChallengeContent.PortalGlow);
        BarView(clock.SceneObject, timeFill, model, 1);

        var countdown = Label(root, "Countdown", new Vector2(0.1f, 0.42f), new Vector2(0.9f, 0.58f), "", UiKit.TitleSize, Palette.Paper);
        hud.countdown = Bind(countdown.SceneObject, model, ClanChallengeHudModel.COUNTDOWN_TEXT);
        // Kept as an object and not as a controller, since its words are fixed and there is no
        // text to refresh.
        hud.hint = Label(root, "Hint", new Vector2(0.08f, 0.6f), new Vector2(0.92f, 0.66f), "Tap the monsters!", UiKit.BodySize, Palette.Coin).SceneObject;

        var bottom = UiKit.Rect("Bottom", root, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, 150));
        UiKit.Fill(bottom, Color.FromHex(0x1E1436, 0.6f));
        // Offsets of 30 to 290 and -55 to 55 from the strip's left middle make a button of 260 by
        // 110, with 20 left above and below it in the 150 strip.
        var leave = Menus.Button("Leave", bottom, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30, -55), new Vector2(290, 55), "Leave", localized: false);
        leave.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        var stats = Label(bottom, "Stats", new Vector2(0.3f, 0f), new Vector2(0.97f, 1f), "", UiKit.SmallSize - 4, Palette.Paper, TextAnchor.MiddleRight, FontStyle.Normal);
        hud.stats = Bind(stats.SceneObject, Line("challenge_stats", "{0} kills   ·   {1} taps", (model, 4), (model, 5)));

        // Two dispatchers read their time from the same model: this one sends the game-over
        // message, the other starts the final countdown at 5. Both get timeInSecondsModel in one
        // assignment below, and a further dispatcher would need it too.
        var gameOver = root.SceneObject.AddComponent<MessageDispatcherOnTimeout>();
        gameOver.messagesToDispatch = new IMessageGenerator[] { new ClanChallengeGameOverMessageGenerator() };
        hud.gameOver = gameOver;
        var countdownToEnd = root.SceneObject.AddComponent<MessageDispatcherOnTimeLeft>();
        countdownToEnd.timeToDispatch = 5;
        countdownToEnd.messagesToDispatch = new IMessageGenerator[] { new ClanChallengeStartCountdownToEndMessageGenerator() };
        hud.countdownToEnd = countdownToEnd;
        gameOver.timeInSecondsModel = countdownToEnd.timeInSecondsModel = model;
        root.SceneObject.AddComponent<ExitChallengeOnBack>();
        return root.SceneObject;
    }

    /// <summary>The parts of a text: fixed texts and (model, index) pairs, one after another.</summary>
    private static ConcatenatedItem[] Words(params object[] parts)
    {
        // A (model, index) pair arrives boxed and is told by its exact tuple type; anything else
        // is cast to string, so a plain number or a pair with another model type throws. The parts
        // (model, 0), " / ", (model, 1) give three items, which read "12 / 50" when the two texts
        // are 12 and 50.
        var items = new ConcatenatedItem[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            items[i] = parts[i] is ValueTuple<ClanChallengeHudModel, int>(var m, var index) ? new ConcatenatedItem(m, index) : new ConcatenatedItem((string)parts[i]);
        return items;
    }

    /// <summary>A whole line in the player's language with the model's texts in its places.</summary>
    private static (string id, string english, ConcatenatedItem[] values) Line(string id, string english, params (ClanChallengeHudModel model, int index)[] values)
    {
        // The order of the values is the order of the places: in challenge_stats, text 4 fills {0}
        // and text 5 fills {1}. The three results go back as one tuple, whose type picks the
        // matching Bind.
        var items = new ConcatenatedItem[values.Length];
        for (var i = 0; i < values.Length; i++) items[i] = new ConcatenatedItem(values[i].model, values[i].index);
        return (id, english, items);
    }

    /// <summary>The object's text, written by a text view from a line in the player's language.</summary>
    private static UIController Bind(SceneObject so, (string id, string english, ConcatenatedItem[] values) line)
    {
        var model = so.AddComponent<LocalizedFormatTextModel>();
        model.id = line.id;
        model.english = line.english;
        model.values = line.values;
        return Bind(so, model, 0);
    }

    /// <summary>The object's text, written by a text view from the concatenation of the parts.</summary>
    private static UIController Bind(SceneObject so, ConcatenatedItem[] parts)
    {
        var words = so.AddComponent<ConcatenatorTextModelComponent>();
        words.textParts = parts;
        return Bind(so, words, 0);
    }

    /// <summary>The object's text, written by a text view from a model's text; the controller that draws it.</summary>
    private static UIController Bind(SceneObject so, ITextModel model, int index)
    {
        // An object that already has a controller keeps it and gets no second one. The text view
        // is added on each call, though, so binding one object twice would leave two text views on
        // it.
        var controller = so.GetComponent<UIController>() ?? so.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        var view = so.AddComponent<TextView>();
        view.textModel = model;
        view.textIndex = index;
        return controller;
    }

    /// <summary>The object shown only while the player's challenge is in the state.</summary>
    private static UIController WhileIn(SceneObject so, ClanChallengeState state)
    {
        var controller = so.GetComponent<UIController>() ?? so.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        so.AddComponent<DrawIfClanChallengeState>().clanChallengeState = state;
        return controller;
    }

    private static void BarView(SceneObject so, RectTransform fill, IProgressModel model, int index)
    {
        // Needs a fill made by Bar, with its Image and its parent. The progress bar goes on that
        // parent, while the view goes on so, which may be another object: the clock holds the view
        // for a bar that is its child.
        var view = so.AddComponent<ProgressBarView>();
        view.progressBar = FillBars.On(fill.Transform.Parent!.SceneObject, fill.SceneObject.GetComponent<Image>()!);
        view.progressModel = model;
        view.progressIndex = index;
    }

    public static SceneObject OverPopup()
    {
        const string name = nameof(Menu.ClanChallengeOverPopup);
        var root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.78f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var close = Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-120, -120), new Vector2(-24, -24), "X", localized: false);
        close.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        var model = root.SceneObject.AddComponent<ClanChallengeHudModel>();
        var view = root.SceneObject.AddComponent<ClanChallengeResultView>();
        // The product is taken before the division because these are integers: 2 / 3 alone would
        // be 0.
        Label(panel, "Title", new Vector2(0.1f, 0.86f), new Vector2(0.9f, 0.97f), "Time's up!", UiKit.TitleSize * 2 / 3, Palette.Ink);
        var points = Label(panel, "Points", new Vector2(0.05f, 0.7f), new Vector2(0.95f, 0.85f), "", UiKit.TitleSize * 2 / 3, Palette.Darken(Palette.Coin, 0.25f));
        var facts = Label(panel, "Facts", new Vector2(0.08f, 0.44f), new Vector2(0.92f, 0.7f), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Normal);
        facts.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var clanFill = Bar(panel, "Clan", new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.42f), Palette.Darken(Palette.PanelFill, 0.15f), Palette.Coin);
        var clan = clanFill.Transform.Parent!.SceneObject;
        Label((RectTransform)clan.Transform, "ClanText", Vector2.Zero, Vector2.One, "", UiKit.SmallSize - 4, Palette.Ink);
        BarView(clan, clanFill, model, 0);
        var note = Label(panel, "Note", new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.32f), "", UiKit.SmallSize - 6, Palette.Darken(Palette.Common, 0.2f), style: FontStyle.Normal);
        // Play again and pay fill the same place. The WhileIn parts below tie each to a different
        // state, so at most one shows, and in other states neither.
        var again = Menus.Button("PlayAgain", panel, new Vector2(0.52f, 0.04f), new Vector2(0.95f, 0.19f), Vector2.Zero, Vector2.Zero, "Play again", localized: false);
        again.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestRestartClanChallengeMessage.instance));
        ((Image)again.TargetGraphic!).Color = Palette.Affordable;
        var pay = Menus.Button("PayToPlay", panel, new Vector2(0.52f, 0.04f), new Vector2(0.95f, 0.19f), Vector2.Zero, Vector2.Zero, "", localized: false);
        var payRequest = pay.SceneObject.AddComponent<Product.Content.Clans.ClanButton>();
        payRequest.clickedMessages.Add(new RequestPayToPlayClanChallengeMessageGenerator());
        ((Image)pay.TargetGraphic!).Color = Palette.Gem;
        // Each entry is a controller the result view holds. The last one is on the button's Label
        // child, found by name; without a child of that name, building the popup would throw.
        view.parts = new[]
        {
            Bind(points.SceneObject, Line("challenge_points", "+{0} points", (model, 2))),
            Bind(facts.SceneObject, Line("challenge_result_facts", "{0} monsters   ·   {1} taps   ·   {2} hits\nextra time {3} s", (model, 4), (model, 5), (model, 6), (model, ClanChallengeHudModel.EXTRA_TIME_TEXT))),
            Bind(clan, Line("challenge_clan_points", "Clan {0} / {1}", (model, 0), (model, 1))),
            Bind(note.SceneObject, model, ClanChallengeHudModel.NOTE_TEXT),
            WhileIn(again.SceneObject, ClanChallengeState.CanPlayForFree),
            WhileIn(pay.SceneObject, ClanChallengeState.CanPayToPlay),
            Bind(pay.Transform.Find("Label")!.SceneObject, model, ClanChallengeHudModel.PAY_TEXT),
        };
        var leave = Menus.Button("Leave", panel, new Vector2(0.05f, 0.04f), new Vector2(0.48f, 0.19f), Vector2.Zero, Vector2.Zero, "Leave", localized: false);
        // Sends the same message as Close, so both ways out act alike.
        leave.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        return root.SceneObject;
    }

    /// <summary>The clan home's way into the challenge: free, paid or closed, as the player's membership allows.</summary>
    public static void PlayButton(RectTransform row)
    {
        var button = Menus.Button("PlayChallenge", row, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, "", localized: false);
        // The button starts with no words, and the view is given its label to write on. Here a
        // missing Label child leaves view.label null instead of throwing, but a target graphic of
        // another type than Image fails at the cast. The click is wired last, after the fields are
        // set.
        var view = button.SceneObject.AddComponent<ClanChallengePlayButton>();
        view.button = button;
        view.fill = (Image)button.TargetGraphic!;
        view.label = button.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        button.OnClick.AddListener(view.Play);
    }
}
