using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using Product.UI;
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
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ClanChallengeMenu), ChallengeMenu);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ClanChallengeOverPopup), OverPopup);
    }

    private static Text Label(RectTransform parent, string name, Vector2 min, Vector2 max, string text, int size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var label = UiKit.Label(UiKit.Rect(name, parent, min, max), text, size, color, anchor, style);
        label.RaycastTarget = false;
        return label;
    }

    private static RectTransform Bar(RectTransform parent, string name, Vector2 min, Vector2 max, Color back, Color fill)
    {
        var rt = UiKit.Rect(name, parent, min, max);
        UiKit.Fill(rt, back).RaycastTarget = false;
        var f = UiKit.Rect("Fill", rt, Vector2.Zero, new Vector2(0f, 1f));
        UiKit.Fill(f, fill).RaycastTarget = false;
        return f;
    }

    public static SceneObject ChallengeMenu()
    {
        var root = Menus.Root(nameof(Menu.ClanChallengeMenu));
        var hud = root.SceneObject.AddComponent<ClanChallengeHud>();

        var top = UiKit.Rect("Top", root, new Vector2(0f, 1f), Vector2.One, new Vector2(0, -300), Vector2.Zero);
        UiKit.Fill(top, Color.FromHex(0x1E1436, 0.78f));
        Label(top, "Title", new Vector2(0.04f, 0.7f), new Vector2(0.62f, 0.96f), "CLAN CHALLENGE", UiKit.SmallSize, ClanChallengeContent.PortalGlow, TextAnchor.MiddleLeft);
        hud.level = Label(top, "Level", new Vector2(0.04f, 0.5f), new Vector2(0.62f, 0.72f), "", UiKit.SmallSize - 6, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Normal);
        hud.pointsFill = Bar(top, "Points", new Vector2(0.04f, 0.28f), new Vector2(0.62f, 0.46f), Color.FromHex(0x120B24), Palette.Coin);
        hud.points = Label(top, "PointsText", new Vector2(0.04f, 0.28f), new Vector2(0.62f, 0.46f), "", UiKit.SmallSize - 6, Palette.Ink);
        hud.gamePoints = Label(top, "GamePoints", new Vector2(0.04f, 0.04f), new Vector2(0.62f, 0.26f), "", UiKit.SmallSize - 4, Palette.Coin, TextAnchor.MiddleLeft);
        hud.time = Label(top, "Time", new Vector2(0.64f, 0.3f), new Vector2(0.96f, 0.96f), "", UiKit.TitleSize, Palette.Paper);
        hud.timeFill = Bar(top, "TimeBar", new Vector2(0.66f, 0.14f), new Vector2(0.94f, 0.24f), Color.FromHex(0x120B24), ClanChallengeContent.PortalGlow);
        hud.timeBar = hud.timeFill.Parent as RectTransform;

        hud.countdown = Label(root, "Countdown", new Vector2(0.1f, 0.42f), new Vector2(0.9f, 0.58f), "", UiKit.TitleSize, Palette.Paper);
        hud.hint = Label(root, "Hint", new Vector2(0.08f, 0.6f), new Vector2(0.92f, 0.66f), "Tap the monsters!", UiKit.BodySize, Palette.Coin);

        var bottom = UiKit.Rect("Bottom", root, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, 150));
        UiKit.Fill(bottom, Color.FromHex(0x1E1436, 0.6f));
        var leave = Menus.Button("Leave", bottom, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30, -55), new Vector2(290, 55), "Leave", localized: false);
        leave.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        hud.stats = Label(bottom, "Stats", new Vector2(0.3f, 0f), new Vector2(0.97f, 1f), "", UiKit.SmallSize - 4, Palette.Paper, TextAnchor.MiddleRight, FontStyle.Normal);

        var gameOver = root.SceneObject.AddComponent<MessageDispatcherOnTimeout>();
        gameOver.messagesToDispatch = new IMessageGenerator[] { new ClanChallengeGameOverMessageGenerator() };
        hud.gameOver = gameOver;
        var countdownToEnd = root.SceneObject.AddComponent<MessageDispatcherOnTimeLeft>();
        countdownToEnd.timeToDispatch = 5;
        countdownToEnd.messagesToDispatch = new IMessageGenerator[] { new ClanChallengeStartCountdownToEndMessageGenerator() };
        hud.countdownToEnd = countdownToEnd;
        root.SceneObject.AddComponent<ExitChallengeOnBack>();
        return root.SceneObject;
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
        var view = root.SceneObject.AddComponent<ClanChallengeResultView>();
        Label(panel, "Title", new Vector2(0.1f, 0.86f), new Vector2(0.9f, 0.97f), "Time's up!", UiKit.TitleSize * 2 / 3, Palette.Ink);
        view.points = Label(panel, "Points", new Vector2(0.05f, 0.7f), new Vector2(0.95f, 0.85f), "", UiKit.TitleSize * 2 / 3, Palette.Darken(Palette.Coin, 0.25f));
        view.facts = Label(panel, "Facts", new Vector2(0.08f, 0.44f), new Vector2(0.92f, 0.7f), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Normal);
        view.facts.HorizontalOverflow = HorizontalWrapMode.Wrap;
        view.clanFill = Bar(panel, "Clan", new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.42f), Palette.Darken(Palette.PanelFill, 0.15f), Palette.Coin);
        view.clan = Label(panel, "ClanText", new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.42f), "", UiKit.SmallSize - 4, Palette.Ink);
        view.note = Label(panel, "Note", new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.32f), "", UiKit.SmallSize - 6, Palette.Darken(Palette.Common, 0.2f), style: FontStyle.Normal);
        var again = Menus.Button("PlayAgain", panel, new Vector2(0.52f, 0.04f), new Vector2(0.95f, 0.19f), Vector2.Zero, Vector2.Zero, "Play again", localized: false);
        again.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestRestartClanChallengeMessage.instance));
        ((Image)again.TargetGraphic!).Color = Palette.Affordable;
        view.playAgain = again.SceneObject;
        var pay = Menus.Button("PayToPlay", panel, new Vector2(0.52f, 0.04f), new Vector2(0.95f, 0.19f), Vector2.Zero, Vector2.Zero, "", localized: false);
        var payRequest = pay.SceneObject.AddComponent<Product.Content.Clans.ClanButton>();
        payRequest.clickedMessages.Add(new RequestPayToPlayClanChallengeMessageGenerator());
        ((Image)pay.TargetGraphic!).Color = Palette.Gem;
        view.pay = pay.SceneObject;
        view.payLabel = pay.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        var leave = Menus.Button("Leave", panel, new Vector2(0.05f, 0.04f), new Vector2(0.48f, 0.19f), Vector2.Zero, Vector2.Zero, "Leave", localized: false);
        leave.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        return root.SceneObject;
    }

    /// <summary>The clan home's way into the challenge: free, paid or closed, as the player's membership allows.</summary>
    public static void PlayButton(RectTransform row)
    {
        var button = Menus.Button("PlayChallenge", row, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, "", localized: false);
        var view = button.SceneObject.AddComponent<ClanChallengePlayButton>();
        view.button = button;
        view.fill = (Image)button.TargetGraphic!;
        view.label = button.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        button.OnClick.AddListener(view.Play);
    }
}
