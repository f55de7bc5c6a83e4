/*
 * Draws the popup that shows achievements or a leaderboard inside the game. Register files Build
 * in the resource registry under the menu path of Popup, so it has to run before either Show
 * method can find the template. The Show methods pass their choice as string parameters;
 * GamesServicesPopupView.Init reads them, finds the title and body by path, and writes the text
 * from the records of GooglePlayController.Client. ConfirmShare does not use the popup and only
 * raises a toast.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.GamesServices;
using Blobtap.Services.Share;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>
/// The games service's own screens, as the stand-in draws them over the game: its achievements with their
/// progress, and a leaderboard with the player's best score. Also the share sheet's short confirmation.
/// </summary>
public sealed class GamesServicesScreens : IGamesServicesScreens
{
    public const string Popup = "GamesServicesPopup";

    public void ShowAchievements() => UIManager.Instance?.ShowPopup(Popup, new Dictionary<string, string> { ["screen"] = "achievements" }, false, false);

    /// <summary>
    /// A null id travels as an empty string, which Init turns into the default leaderboard.
    /// </summary>
    public void ShowLeaderboard(string? leaderboardId) =>
        UIManager.Instance?.ShowPopup(Popup, new Dictionary<string, string> { ["screen"] = "leaderboard", ["id"] = leaderboardId ?? "" }, false, false);

    /// <summary>
    /// The toast is dispatched through ExecuteOnUpdate, not directly in the caller's own call, and
    /// a request without a subject gets a fixed name.
    /// </summary>
    public static void ConfirmShare(ShareRequest request) =>
        GameController.ExecuteOnUpdate(() => GlobalMessagesHub.Instance.Dispatch(new ShowToastTextMessage(null, UiKit.BodySize, 0.5f, 0, "Shared: " + (request.Subject ?? "Blobtap"))));

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(UIManager.MENUS_PATH + Popup, Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(Popup);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.2f), new Vector2(0.94f, 0.8f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.86f), new Vector2(0.95f, 0.96f)), "", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        var body = UiKit.Label(UiKit.Rect("Body", panel, new Vector2(0.07f, 0.16f), new Vector2(0.93f, 0.84f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.UpperLeft);
        // Player and achievement names are printed as they come, so markup in them has to show as
        // plain characters.
        body.SupportRichText = false;
        var close = Menus.Button("Close", panel, new Vector2(0.3f, 0.03f), new Vector2(0.7f, 0.13f), Vector2.Zero, Vector2.Zero, "Close", localized: false);
        close.SceneObject.AddComponent<Product.Screens.ClosePopupButton>().popup = Popup;
        // Init looks up Panel/Title and Panel/Body, so the object names above must change together
        // with its paths.
        root.SceneObject.AddComponent<GamesServicesPopupView>();
        return root.SceneObject;
    }
}

/// <summary>Fills the games-service popup from the service's own records.</summary>
public sealed class GamesServicesPopupView : Behaviour, IUIScript
{
    public void Init(Dictionary<string, string>? parameters)
    {
        // Anything but the exact value "leaderboard", null parameters included, gives the
        // achievements.
        var leaderboard = parameters is not null && parameters.TryGetValue("screen", out var s) && s == "leaderboard";
        var id = parameters is not null && parameters.TryGetValue("id", out var i) && i.Length > 0 ? i : SocialConfig.DEFAULT_GOOGLE_PLAY_LEADERBOARD;
        // Scores and Achievements are read from LocalGamesServices, so a missing client or one of
        // another type ends in the "not available" text.
        var service = GooglePlayController.Client as LocalGamesServices;
        var title = Transform.Find("Panel/Title")?.SceneObject.GetComponent<Text>();
        var body = Transform.Find("Panel/Body")?.SceneObject.GetComponent<Text>();
        if (title is not null) title.Value = leaderboard ? "Leaderboard" : "Achievements";
        if (body is null) return;
        var text = new StringBuilder();
        if (service is null)
        {
            text.Append("The games service is not available.");
        }
        else if (leaderboard)
        {
            text.Append("Best stage").Append('\n').Append('\n');
            text.Append("1.  ").Append(service.PlayerName).Append("   ")
                .Append(service.Scores.TryGetValue(id, out var best) ? best.ToString(CultureInfo.InvariantCulture) : "no score yet");
        }
        else
        {
            // Ordinal order compares characters, not numbers, so Taps_10 comes before Taps_2.
            var all = service.Achievements.OrderBy(a => a.Key, StringComparer.Ordinal).ToList();
            // Counted over the whole list, while at most 14 rows are drawn: with 20 records and 16
            // unlocked the heading still says 16.
            var unlocked = all.Count(a => a.Value.Percent >= 100);
            text.Append(unlocked.ToString(CultureInfo.InvariantCulture)).Append(" unlocked\n\n");
            foreach (var (name, a) in all.Take(14))
            {
                text.Append(a.Percent >= 100 ? "[x] " : "[ ] ").Append(name.Replace('_', ' '));
                if (a.Percent < 100 && a.Steps > 0) text.Append("  (").Append(a.Steps.ToString(CultureInfo.InvariantCulture)).Append(" steps)");
                text.Append('\n');
            }
            if (all.Count == 0) text.Append("Claim achievements in the game\nto unlock them here.");
        }
        body.Value = text.ToString();
    }
}
