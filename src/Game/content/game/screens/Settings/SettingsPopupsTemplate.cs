/*
 * Builds the settings popup and the statistics popup in code and registers both, along with the
 * language popup that the settings open. Both popups get their backdrop, title and close button
 * from Panel, then place their contents by anchors given as shares of the panel. The settings'
 * rows come from Line, which Switch and Toggle complete with a typed button component. Server and
 * account lines are all built at once, and a condition component on each decides whether it is
 * drawn. The switch pictures are drawn in code and kept in a static atlas shared by the switches.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Product.Screens;
using Tarvi;
using Tarvi.Audio.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The settings popup (the sound and music switches, number toggles, the language, the statistics,
/// support mail, the server's state) and the
/// statistics popup (one row a statistic). Both open from the pause menu.
/// </summary>
public static class SettingsPopupsTemplate
{
    /// <summary>
    /// The order here is the order on screen, and the count sets the row height in StatsPopup. The
    /// enum member's name also serves as the row's object name, the statistic the row asks for and
    /// the end of its translation key, as in "stat_MaxStage", so renaming a member changes the key
    /// too.
    /// </summary>
    public static readonly (Statistic statistic, string label)[] Rows =
    {
        (Statistic.MaxStage, "Highest stage"),
        (Statistic.MaxPrestigeStage, "Highest stage before a prestige"),
        (Statistic.TotalHeroLevels, "Hero levels"),
        (Statistic.TimesPrestiged, "Prestiges"),
        (Statistic.MonstersKilled, "Monsters defeated"),
        (Statistic.BossesKilled, "Bosses defeated"),
        (Statistic.CriticalHits, "Critical hits"),
        (Statistic.TotalPrestigePoints, "Prestige points earned"),
        (Statistic.TotalTaps, "Taps"),
        (Statistic.TotalGiftsCollected, "Gifts caught"),
        (Statistic.TotalGiftsSpawned, "Gifts flown by"),
    };

    /// <summary>
    /// The language popup is registered from here because the Language button opens it by name.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.SettingsPopup), SettingsPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.StatsPopup), StatsPopup);
        LanguagePopupTemplate.Register(resources);
    }

    /// <summary>
    /// The popup's name does two jobs: it tells the close button what to close, and it forms the
    /// title's key, such as "title_SettingsPopup". The bottom and top are shares of the root's
    /// height, so the caller picks the panel's height while the side margins stay fixed.
    /// </summary>
    private static RectTransform Panel(RectTransform root, string popup, string title, float bottom, float top)
    {
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, bottom), new Vector2(0.94f, top));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Translated(UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(30, -120), new Vector2(-130, -20)), title, UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold), "title_" + popup).RaycastTarget = false;
        var close = Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        close.SceneObject.AddComponent<ClosePopupButton>().popup = popup;
        return panel;
    }

    public static SceneObject SettingsPopup()
    {
        var root = Menus.Root(nameof(Menu.SettingsPopup));
        var panel = Panel(root, nameof(Menu.SettingsPopup), "SETTINGS", 0.1f, 0.9f);
        // Row numbers must differ, since Line places a row by its number alone. Row 3 ends at
        // 0.545, just where the Language button starts; a row 4 would span 0.53 to 0.46 and cover
        // that button.
        Switch<ToggleSoundButton>(panel, "Sound", 0, "Sound");
        Switch<ToggleMusicButton>(panel, "Music", 1, "Music");
        Toggle<ToggleRoundingButton>(panel, "Rounding", 2, "Round numbers");
        Toggle<ToggleScientificNotationButton>(panel, "Notation", 3, "Scientific notation");

        var language = Menus.Button("Language", panel, new Vector2(0.08f, 0.475f), new Vector2(0.92f, 0.545f), Vector2.Zero, Vector2.Zero, "LANGUAGE", localized: false);
        UiKit.Translated(language, "settings_language");
        var openLanguages = language.SceneObject.AddComponent<MenuButton>();
        // Over the settings, which are there again when the language popup closes.
        openLanguages.action = UIManager.MenuAction.PopupDontHideOthers;
        openLanguages.menu = nameof(Menu.LanguageSelectionPopup);
        var stats = Menus.Button("Statistics", panel, new Vector2(0.08f, 0.385f), new Vector2(0.92f, 0.455f), Vector2.Zero, Vector2.Zero, "STATISTICS", localized: false);
        UiKit.Translated(stats, "settings_statistics");
        // The manager is looked up at the tap, not while the popup is built, so the template can
        // be built before one exists; with none, the tap does nothing.
        stats.OnClick.AddListener(() => UIManager.Instance?.ShowPopup(nameof(Menu.StatsPopup), null, false, false));
        var mail = Menus.Button("Support", panel, new Vector2(0.08f, 0.295f), new Vector2(0.92f, 0.365f), Vector2.Zero, Vector2.Zero, "CONTACT SUPPORT", localized: false);
        UiKit.Translated(mail, "settings_support");
        mail.SceneObject.AddComponent<GameSupportMailButton>();

        // The server lines share one rectangle, so their conditions have to exclude each other or
        // the texts would lie on top of one another.
        ServerLine(panel, "Maintenance", DrawIfServerState.ServerState.ServerInMaintenance, "The server is in maintenance.", Palette.Warning);
        ServerLine(panel, "VersionTooLow", DrawIfServerState.ServerState.VersionTooLow, "A newer version of the game is needed online.", Palette.Danger);
        ServerLine(panel, "InvalidAccount", DrawIfServerState.ServerState.InvalidAccount, "This account cannot go online; contact support.", Palette.Danger);
        ServerLine(panel, "NotConnected", DrawIfServerState.ServerState.NotConnected, "Offline: progress is kept on this computer.", Palette.Ink);
        // Takes the same state as the line before it; the test is then turned round through the
        // condition that ServerLine returns.
        var online = ServerLine(panel, "Connected", DrawIfServerState.ServerState.NotConnected, "Connected to the game server.", Palette.Affordable);
        // Drawn exactly when connected and none of the troubles holds.
        online.drawIfInState = false;

        // What is true of the account: the games service signs in by itself, a social account only when the
        // player links it; and where the progress is kept, the server line above says.
        var accounts = new[] { AccountLinkProvider.Facebook, AccountLinkProvider.Google, AccountLinkProvider.Phone };
        // This line and the next share a rectangle and the same providers, and differ in the last
        // flag, so one gives way to the other when an account is linked.
        AccountLine(panel, "Linked", 0.055f, 0.115f, "Account linked: log in with it on another device to play on.", "settings_account_linked_social", Palette.Affordable, accounts, true);
        AccountLine(panel, "NotLinked", 0.055f, 0.115f, "No account linked yet.", "settings_account_not_linked", Palette.Ink, accounts, false);
        // Has its own strip above the linked lines because it can hold together with either of
        // them. There is no counterpart for a player who is not signed in.
        AccountLine(panel, "GamesService", 0.115f, 0.165f, "Signed in to the games service.", "settings_games_service_signed_in", Palette.Ink, new[] { AccountLinkProvider.GooglePlay }, true);
        return root.SceneObject;
    }

    /// <summary>
    /// Places a text between y0 and y1, shares of the panel's height, and leaves its visibility to
    /// the condition on the line object. The flag whenLinked chooses between drawing it when one of
    /// the providers is linked and drawing it when none is.
    /// </summary>
    private static void AccountLine(RectTransform panel, string name, float y0, float y1, string text, string key, Blobtap.Engine.Color color, AccountLinkProvider[] providers, bool whenLinked)
    {
        var line = UiKit.Rect(name, panel, new Vector2(0.05f, y0), new Vector2(0.95f, y1));
        var label = UiKit.Translated(UiKit.Label(UiKit.Full("Text", line), text, UiKit.SmallSize, color), key);
        // A longer translation shrinks to its line rather than run into the next.
        label.ResizeTextForBestFit = true;
        // The upper limit is the normal small size, so fitting can only shrink the text, by at
        // most 8.
        label.ResizeTextMinSize = UiKit.SmallSize - 8;
        label.ResizeTextMaxSize = UiKit.SmallSize;
        line.SceneObject.AddComponent<UIController>();
        var condition = line.SceneObject.AddComponent<DrawIfAccountLinked>();
        condition.providers = providers;
        condition.showIfLinkedToAny = whenLinked;
    }

    /// <summary>
    /// Makes the part that Switch and Toggle have in common: a strip of the panel with its label on
    /// the left. The control goes to the right of 0.65, where the label ends. The translation key
    /// comes from the name and not from the label, so "Sound" gives "settings_Sound".
    /// </summary>
    private static RectTransform Line(RectTransform panel, string name, int row, string label)
    {
        // Rows are 0.07 high and 0.085 apart, which leaves a gap of 0.015. Row 0 spans 0.87 to
        // 0.80, row 1 spans 0.785 to 0.715.
        var top = 0.87f - row * 0.085f;
        var line = UiKit.Rect(name, panel, new Vector2(0.05f, top - 0.07f), new Vector2(0.95f, top));
        UiKit.Translated(UiKit.Label(UiKit.Rect("Label", line, Vector2.Zero, new Vector2(0.65f, 1f)), label, UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft), "settings_" + name).RaycastTarget = false;
        return line;
    }

    /// <summary>An on/off switch whose picture is the state: a green track with the knob right, or a grey one with it left.</summary>
    private static void Switch<T>(RectTransform panel, string name, int row, string label) where T : ToggleButton, new()
    {
        var line = Line(panel, name, row, label);
        // Both anchors are the same point, so the offsets alone give the size: 200 by 100, the
        // size the two pictures are drawn at.
        var rt = UiKit.Rect("Toggle", line, new Vector2(0.78f, 0.5f), new Vector2(0.78f, 0.5f), new Vector2(-20, -50), new Vector2(180, 50));
        var image = rt.SceneObject.AddComponent<Image>();
        // The image starts with the on picture, and the component is given only the off one.
        image.Sprite = SwitchArt["switch.on"];
        image.PreserveAspect = true;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.SceneObject.AddComponent<T>().offImage = SwitchArt["switch.off"];
    }

    /// <summary>
    /// Null until a switch is first built; read it through SwitchArt, which checks that it can
    /// still be used.
    /// </summary>
    private static SpriteAtlas? switchArt;

    /// <summary>
    /// Returns the kept atlas while none of its pages is null, and otherwise builds a new one and
    /// keeps that. The Sound switch draws both pictures on its first read; its second read and the
    /// Music switch then find the atlas ready.
    /// </summary>
    private static SpriteAtlas SwitchArt => switchArt is { } a && a.Pages.All(p => p is not null) ? a : switchArt = new SpriteSet("switches")
        .Add("switch.on", 200, 100, c => DrawSwitch(c, Palette.Affordable, true))
        .Add("switch.off", 200, 100, c => DrawSwitch(c, Palette.Lighten(Palette.Ink, 0.55f), false))
        .Build();

    /// <summary>
    /// Draws on the 200 by 100 canvas given in SwitchArt. The track's corner radius of 40 is half
    /// its height of 80, which makes its ends round. The knob's centre is at 150 for on and 50 for
    /// off, equally far from the middle.
    /// </summary>
    private static void DrawSwitch(ArtCanvas c, Blobtap.Engine.Color track, bool on)
    {
        c.FillAndStroke(ArtShape.RoundedRect(6, 10, 188, 80, 40), track, 4, Palette.Outline(track));
        var knob = new Vector2(on ? 150 : 50, 50);
        // Drawn before the knob, so the knob covers all but the shadow's edge.
        c.Shadow(ArtShape.Circle(knob, 32), 6, Blobtap.Engine.Color.Black.WithAlpha(0.25f), new Vector2(0, -3));
        c.FillAndStroke(ArtShape.Circle(knob, 32), Palette.Paper, 3, Palette.PanelRim);
    }

    /// <summary>
    /// The counterpart of Switch for settings that show their state as a word. The text starts
    /// empty and is handed to the component, which has to fill it in.
    /// </summary>
    private static void Toggle<T>(RectTransform panel, string name, int row, string label) where T : ToggleTextButton, new()
    {
        var line = Line(panel, name, row, label);
        var rt = UiKit.Rect("Toggle", line, new Vector2(0.68f, 0.1f), new Vector2(1f, 0.9f));
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = UiKit.Label(UiKit.Full("State", rt), "", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        // The label lies over the button's whole area, so it must let touches through to the fill
        // below.
        text.RaycastTarget = false;
        var toggle = rt.SceneObject.AddComponent<T>();
        toggle.text = text;
    }

    /// <summary>
    /// Returns the condition so that the caller can invert it, as the Connected line does.
    /// </summary>
    private static DrawIfServerState ServerLine(RectTransform panel, string name, DrawIfServerState.ServerState state, string text, Blobtap.Engine.Color color)
    {
        var rt = UiKit.Rect(name, panel, new Vector2(0.05f, 0.16f), new Vector2(0.95f, 0.27f));
        // The text on a child of its own: the line's controller draws by its condition alone.
        var label = UiKit.Translated(UiKit.Label(UiKit.Full("Text", rt), text, UiKit.SmallSize, color), "server_line_" + name);
        label.RaycastTarget = false;
        rt.SceneObject.AddComponent<UIController>();
        var condition = rt.SceneObject.AddComponent<DrawIfServerState>();
        condition.serverState = state;
        return condition;
    }

    public static SceneObject StatsPopup()
    {
        var root = Menus.Root(nameof(Menu.StatsPopup));
        var panel = Panel(root, nameof(Menu.StatsPopup), "STATISTICS", 0.14f, 0.86f);
        // The rows share 0.82 of the panel's height, so adding a statistic makes them all thinner.
        // With 11 rows a step is about 0.0745; the first starts at 0.86 and the last ends at 0.04.
        var step = 0.82f / Rows.Length;
        for (var i = 0; i < Rows.Length; i++)
        {
            var top = 0.86f - i * step;
            var row = UiKit.Rect(Rows[i].statistic.ToString(), panel, new Vector2(0.05f, top - step), new Vector2(0.95f, top));
            // Shades rows 0, 2, 4 and so on, to guide the eye from a name to its number.
            if (i % 2 == 0) UiKit.Fill(row, Palette.PanelRim.WithAlpha(0.25f)).RaycastTarget = false;
            UiKit.Translated(UiKit.Label(UiKit.Rect("Name", row, Vector2.Zero, new Vector2(0.7f, 1f), new Vector2(12, 0), Vector2.Zero), Rows[i].label, UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft), "stat_" + Rows[i].statistic).RaycastTarget = false;
            var value = UiKit.Label(UiKit.Rect("Value", row, new Vector2(0.7f, 0f), Vector2.One, Vector2.Zero, new Vector2(-12, 0)), "", UiKit.NumberSize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
            value.RaycastTarget = false;
            var text = row.SceneObject.AddComponent<StatisticText>();
            // The statistic is passed by name, as text, and the number's label is left empty for
            // this component to write.
            text.statistic = Rows[i].statistic.ToString();
            text.parameterText = value;
        }
        return root.SceneObject;
    }
}
