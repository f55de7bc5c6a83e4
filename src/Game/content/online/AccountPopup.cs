/*
 * Builds the account settings popup in code, as a tree of scene objects whose components do the
 * work once it is open. Register ties Build to a path under UIManager's menus, so the popup is
 * found by name. Build fills the panel from the top down: picture, name and flag, then numbered
 * button rows placed by Row, then the strip from FriendsRow and the close button. Presses are
 * hardly handled here: a button gets a component, a message generator or a listener that hands the
 * press to the online code. The placeholder texture is the one thing kept between builds.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>
/// The settings of the player's account, opened from the pause menu: the games service, its achievements
/// and leaderboard, sharing, rating, the maker's other games, and deleting all data.
/// </summary>
public static class AccountPopup
{
    /// <summary>
    /// The template path, the root and the close button all take this one name, so a rename here
    /// keeps them in step.
    /// </summary>
    public const string Popup = "AccountPopup";

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(UIManager.MENUS_PATH + Popup, Build);

    private sealed class FixedText(string text) : ITextModel
    {
        /// <summary>
        /// Only index 0 has a text; any other index gives null, which callers must expect from the
        /// nullable result.
        /// </summary>
        public string? GetText(int index) => index == 0 ? text : null;
    }

    /// <summary>A button in row r (0 at the top) and column c of two (-1 spans both).</summary>
    private static Button Row(RectTransform panel, string name, string label, int row, int column = -1)
    {
        const float top = 0.87f, height = 0.075f, gap = 0.012f;
        // Heights are fractions of the panel, counted down from 0.87. Row 1 spans 0.708 to 0.783
        // and row 7 spans 0.186 to 0.261, just above the friends strip that ends at 0.185, so a
        // row 8 would run into it. Row 0 lies where Build puts the picture, name and flag.
        var y1 = top - row * (height + gap);
        var y0 = y1 - height;
        // The two columns leave 0.02 between them. Any column other than 0 or 1 falls to the full
        // width, not just -1.
        var (x0, x1) = column switch { 0 => (0.06f, 0.49f), 1 => (0.51f, 0.94f), _ => (0.06f, 0.94f) };
        return Menus.Button(name, panel, new Vector2(x0, y0), new Vector2(x1, y1), Vector2.Zero, Vector2.Zero, label, localized: false);
    }

    /// <summary>
    /// Drawn at the first use and then shared by the pictures, so no picture may change or destroy
    /// it for itself.
    /// </summary>
    private static Texture? placeholder;

    /// <summary>A grey blob, shown until a social picture comes (and for good while logged out).</summary>
    public static Texture Placeholder => placeholder ??= DrawPlaceholder();

    private static Texture DrawPlaceholder()
    {
        var c = new ArtCanvas(96, 96);
        Figures.Blob(c, Palette.Common);
        return c.ToTexture("avatar");
    }

    /// <summary>A social picture, centred in its rectangle at a square size.</summary>
    private static T Picture<T>(RectTransform parent, string name, Vector2 min, Vector2 max, float size) where T : UIFacebookProfilePicture, new()
    {
        // The holder takes the fractional rectangle, while the image has both anchors at the
        // holder's centre. SizeDelta is then the image's whole size, so it stays square whatever
        // the panel's shape.
        var holder = UiKit.Rect(name, parent, min, max);
        var rt = UiKit.Rect("Image", holder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.SizeDelta = new Vector2(size, size);
        var image = rt.SceneObject.AddComponent<RawImage>();
        image.Texture = Placeholder;
        image.RaycastTarget = false;
        var picture = rt.SceneObject.AddComponent<T>();
        picture.desiredSize = size;
        return picture;
    }

    /// <summary>
    /// The step of 0.13 in FriendsRow depends on this count: a label of 0.22 and six slots of 0.13
    /// make exactly 1, so a seventh slot needs narrower ones.
    /// </summary>
    public const int FriendSlots = 6;

    /// <summary>The friends who play, by their pictures, above the close button.</summary>
    private static void FriendsRow(RectTransform panel)
    {
        var row = UiKit.Rect("Friends", panel, new Vector2(0.06f, 0.105f), new Vector2(0.94f, 0.185f));
        var friends = row.SceneObject.AddComponent<PlayingFriendsPictures>();
        UiKit.Label(UiKit.Rect("Label", row, Vector2.Zero, new Vector2(0.22f, 1f)), "Friends\nplaying", UiKit.SmallSize - 8, Palette.Ink, TextAnchor.MiddleLeft).RaycastTarget = false;
        friends.pictures = new UIFacebookProfilePicture[FriendSlots];
        for (var i = 0; i < FriendSlots; i++)
        {
            // Slot 0 runs from 0.22 to 0.35 and slot 5 from 0.87 to the right edge.
            var x = 0.22f + i * 0.13f;
            friends.pictures[i] = Picture<UIFacebookProfilePicture>(row, "Friend" + i, new Vector2(x, 0f), new Vector2(x + 0.13f, 1f), 84f);
            friends.pictures[i].showOnlyWhenLoggedIn = true;
        }
        // The hint lies over the same stretch as the pictures and starts empty.
        // PlayingFriendsPictures is handed both, so what shows there is its decision.
        var hint = UiKit.Label(UiKit.Rect("Hint", row, new Vector2(0.22f, 0f), Vector2.One), "", UiKit.SmallSize - 8, Palette.Ink, TextAnchor.MiddleLeft);
        hint.RaycastTarget = false;
        friends.hint = hint;
    }

    public static SceneObject Build()
    {
        var root = Menus.Root(Popup);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.05f, 0.12f), new Vector2(0.95f, 0.88f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.89f), new Vector2(0.95f, 0.97f)), "Account", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);

        Picture<PlayerFacebookProfilePicture>(panel, "Picture", new Vector2(0.06f, 0.78f), new Vector2(0.2f, 0.86f), 104f);
        var name = UiKit.Rect("Name", panel, new Vector2(0.22f, 0.78f), new Vector2(0.76f, 0.86f));
        var nameText = UiKit.Label(name, "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The name is chosen by a player, so markup typed into it must appear as plain characters
        // and not style the label.
        nameText.SupportRichText = false;
        name.SceneObject.AddComponent<CurrentUsernameLabel>().text = nameText;
        var flag = UiKit.Rect("Flag", panel, new Vector2(0.78f, 0.78f), new Vector2(0.94f, 0.86f));
        flag.SceneObject.AddComponent<Image>();
        flag.SceneObject.AddComponent<CurrentPlayerFlagModel>().flagsModel = AccountScreens.Flags;
        var rename = Row(panel, "Rename", "Change name", 1, 0);
        // The controller is looked up at the press, not at the build; without one the press does
        // nothing.
        rename.OnClick.AddListener(() => PlayerAccountController.Instance?.PromptForUsername(true));
        // This opens the popup by name, so AccountScreens.Register must have run before the press.
        var country = Row(panel, "Country", "Country", 1, 1).SceneObject.AddComponent<MenuButton>();
        country.action = UIManager.MenuAction.Popup;
        country.menu = AccountScreens.FlagsPopup;

        var games = Row(panel, "GooglePlay", "Sign in to Games", 2);
        var gp = games.SceneObject.AddComponent<GooglePlayLoginButton>();
        // The button needs the text child named "Label" to switch its caption; if there is no such
        // child, label is null.
        gp.label = games.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        gp.loginText = "Sign in to Games";
        gp.logoutText = "Sign out of Games";
        Row(panel, "Achievements", "Achievements", 5, 0).SceneObject.AddComponent<AchievementsButton>();
        Row(panel, "Leaderboard", "Leaderboard", 5, 1).SceneObject.AddComponent<LeaderboardButton>();

        var share = Row(panel, "Share", "Share", 4, 0).SceneObject.AddComponent<NativeShareButton>();
        share.shareText = new FixedText("I'm tapping blobs in Blobtap! Come and beat my stage:");
        share.subjectText = new FixedText("Blobtap");
        share.url = RateUsButton.url;
        var fbShare = Row(panel, "FacebookShare", "Post on Facebook", 3, 0);
        var post = fbShare.SceneObject.AddComponent<FacebookShareButton>();
        post.link = RateUsButton.url;
        post.title = "Blobtap";
        post.postBody = "I'm tapping blobs in Blobtap!";
        Row(panel, "Invite", "Invite friends", 3, 1).SceneObject.AddComponent<FacebookInviteButton>();
        // Rows have fixed places, so hiding this button leaves a gap beside Share and moves
        // nothing else. The developer option is read once, as Build runs.
        var dev = Row(panel, "DevConflict", "Dev: other device", 4, 1);
        ((Image)dev.TargetGraphic!).Color = Palette.Warning;
        dev.OnClick.AddListener(DevAccountConflict.Prepare);
        // A developer's control: players never see it.
        dev.SceneObject.SetActive(Product.Screens.CheatsUnlocker.DeveloperOptionFromSetting());
        Row(panel, "RateUs", "Rate us", 6, 0).SceneObject.AddComponent<RateUsButton>();
        Row(panel, "MoreGames", "More games", 6, 1).SceneObject.AddComponent<MoreGamesButton>();

        var delete = Row(panel, "DeleteData", "Delete all data", 7);
        ((Image)delete.TargetGraphic!).Color = Palette.Danger;
        // isConfirmed is left unset here, so this press is only the first request. The Continue
        // button of DataDeletionScene's confirmation popup sends the same kind of message with
        // isConfirmed true.
        var ask = delete.SceneObject.AddComponent<RequestBeginDeleteProcessMessageGenerator>();
        delete.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [ask];

        FriendsRow(panel);

        var close = Menus.Button("Close", panel, new Vector2(0.3f, 0.02f), new Vector2(0.7f, 0.1f), Vector2.Zero, Vector2.Zero, "Close", localized: false);
        close.SceneObject.AddComponent<Product.Screens.ClosePopupButton>().popup = Popup;
        return root.SceneObject;
    }
}
