/*
 * Registers builders for the clan popups and holds the helpers they are made from. A builder calls
 * Popup for the frame, adds labels, inputs, lists and buttons, and puts model components on the
 * root; buttons and request generators then get references to those models. Lists work from a
 * deactivated row or cell template handed to a list component. A popup's name ties it together: it
 * is the end of its registered path and the key by which its buttons hide it. Models found through
 * ServiceLocator are looked up while a popup is built, so they have to be registered before that.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Clans;

/// <summary>The clan screens: the clans entry with its search results, search by code, the leaderboard, creating a clan, a clan's info, the own clan's home, and the confirmations.</summary>
public static partial class ClanScreens
{
    /// <summary>
    /// Entry point for the clan screens. It registers its own builders, then those of RegisterLife,
    /// then the clan challenge's. Since builders are stored and not run, no clan model has to exist
    /// yet when this is called.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        // Joins the menus path and the Menu value's name, which is the same text that nameof gives
        // to ShowPopup and HidePopup elsewhere. A builder must therefore pass the name of the menu
        // it is registered under to Popup.
        void Add(Menu menu, Func<SceneObject> build) => resources.RegisterTemplate(UIManager.MENUS_PATH + menu, build);
        Add(Menu.ClansEntryPopup, ClansEntry);
        // The same screen under a second name. The name is passed in so that the close button of
        // this variant hides this popup and not the clans entry. ClanInfo is shared by two menus
        // in the same way.
        Add(Menu.ClansSearchPopup, () => ClansEntry(nameof(Menu.ClansSearchPopup)));
        Add(Menu.SearchClanByCodePopup, SearchByCode);
        Add(Menu.ClansLeaderboardPopup, Leaderboard);
        Add(Menu.CreateClanPopup, CreateClan);
        Add(Menu.ClanIconsPopup, IconsPopup);
        Add(Menu.ClanInfoPopup, () => ClanInfo(nameof(Menu.ClanInfoPopup)));
        Add(Menu.CurrentClanInfoPopup, () => ClanInfo(nameof(Menu.CurrentClanInfoPopup)));
        Add(Menu.ClanChatPopup, ClanHome);
        Add(Menu.SwitchClanConfirmationPopup, SwitchConfirmation);
        Add(Menu.LeaveClanConfirmationPopup, LeaveConfirmation);
        Add(Menu.KickedFromClanPopup, Kicked);
        Add(Menu.UsernamePopup, Username);
        Add(Menu.HappyInformationPopup, Happy);
        RegisterLife(Add);
        Challenge.ClanChallengeContent.Register(resources);
    }

    // ------------------------------------------------------------------ building blocks

    private static RectTransform Popup(string name, Vector2 min, Vector2 max, out RectTransform root)
    {
        // Common frame of the popups. It returns the panel, where visible content goes, and gives
        // out the root, where builders put their models and which they return as the template.
        root = Menus.Root(name);
        // Added before the panel so that it lies behind it. It covers the whole root and carries
        // the input capture, while the scale-in below is on the panel, so the dimmed background
        // does not scale with it.
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, min, max);
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // A 96 by 96 button, 24 in from the panel's top right corner. It reaches 120 inwards,
        // which is the space the title has to leave free.
        var close = Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-120, -120), new Vector2(-24, -24), "X", localized: false);
        close.OnClick.AddListener(() => UIManager.Instance?.HidePopup(name, false));
        return panel;
    }

    /// <summary>
    /// Both anchors sit at the same height, so the offsets alone give the title its size: it hangs
    /// down from top by height.
    /// </summary>
    private static Text Title(RectTransform panel, string text, float top = 0.985f, float height = 110f)
    {
        // The 130 on the right keeps the text clear of the close button, which reaches 120
        // inwards. The same inset on the left keeps the title centred.
        var rt = UiKit.Rect("Title", panel, new Vector2(0f, top), new Vector2(1f, top), new Vector2(130, -height), new Vector2(-130, 0));
        return UiKit.Label(rt, text, UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
    }

    /// <summary>
    /// Places text by fractions of its parent, with no offsets. The colour is nullable because
    /// Palette.Ink cannot be a default argument; null stands for Ink.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 min, Vector2 max, string text, int size, TextAnchor anchor = TextAnchor.MiddleLeft, Color? color = null, FontStyle style = FontStyle.Normal)
    {
        var label = UiKit.Label(UiKit.Rect(name, parent, min, max), text, size, color ?? Palette.Ink, anchor, style);
        // Text that is too tall is cut at the bottom so it cannot run into the neighbouring label.
        // Text that must show in full, such as a chat message, has to be made with UiKit.Label
        // instead.
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        return label;
    }

    /// <summary>
    /// For buttons whose click is plain code, such as opening or hiding a popup. Buttons that act
    /// on clan data go through Acting instead.
    /// </summary>
    private static Button Button(RectTransform parent, string name, Vector2 min, Vector2 max, string text, Action onClick, Color? fill = null)
    {
        var button = Menus.Button(name, parent, min, max, Vector2.Zero, Vector2.Zero, text, localized: false);
        // The fill is applied just when one was given and the button's graphic is an Image. In
        // other cases the look from Menus.Button stays and nothing fails.
        if (fill is { } f && button.TargetGraphic is Image image) image.Color = f;
        button.OnClick.AddListener(() => onClick());
        return button;
    }

    /// <summary>
    /// Makes a button that is driven by data: a ClanButton stores what to do, what to do it to and
    /// which popup it belongs to. Callers then attach requests to it, either as generator
    /// components or through clickedMessages.
    /// </summary>
    private static Button Acting(RectTransform parent, string name, Vector2 min, Vector2 max, string text, ClanButtonAction action, object? target, Color? fill = null, string popup = "")
    {
        var button = Menus.Button(name, parent, min, max, Vector2.Zero, Vector2.Zero, text, localized: false);
        if (fill is { } f && button.TargetGraphic is Image image) image.Color = f;
        var acting = button.SceneObject.AddComponent<ClanButton>();
        acting.action = action;
        // The target is untyped, and what it must be depends on the action: the edit view for the
        // option steps, the members list for sorting, the text model for FindByCode, the input
        // field for SaveUsername. The compiler does not catch a mismatch.
        acting.target = target;
        acting.popup = popup;
        return button;
    }

    /// <summary>
    /// Builds the whole field by code: background, typed text, placeholder and limit. The limit
    /// counts characters and is the caller's choice, for example 40 for a clan name and 200 for a
    /// description.
    /// </summary>
    private static InputField Input(RectTransform parent, string name, Vector2 min, Vector2 max, string placeholder, int limit, bool multiLine = false)
    {
        var field = UiKit.Rect(name, parent, min, max);
        UiKit.Fill(field, Palette.Paper);
        var input = field.SceneObject.AddComponent<InputField>();
        var typed = UiKit.Label(UiKit.Rect("Text", field, Vector2.Zero, Vector2.One, new Vector2(20, 8), new Vector2(-20, -8)), "", UiKit.BodySize, Palette.Ink, multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft);
        input.TextComponent = typed;
        // Has the same insets and alignment as the typed text, so the hint stands exactly where
        // typing will start. Change the two together.
        var hint = UiKit.Label(UiKit.Rect("Placeholder", field, Vector2.Zero, Vector2.One, new Vector2(20, 8), new Vector2(-20, -8)), placeholder, UiKit.BodySize, Palette.Unaffordable, multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft);
        input.Placeholder = hint;
        input.CharacterLimit = limit;
        // Enter then adds a line break instead of ending the input, which is why such fields are
        // also aligned to the upper left.
        if (multiLine) input.Lines = InputField.LineType.MultiLineNewline;
        return input;
    }

    /// <summary>
    /// Returns the content and not the view, because the callers put the list component and the row
    /// template there.
    /// </summary>
    private static RectTransform ScrollList(RectTransform panel, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        var view = UiKit.Rect("Scroll View", panel, min, max, offsetMin, offsetMax);
        view.SceneObject.AddComponent<Image>().Color = Palette.PanelRim.WithAlpha(0.35f);
        // Clips rows to the view. Without it, rows scrolled out would be drawn over the rest of
        // the panel.
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = UiKit.Rect("Content", view, new Vector2(0f, 1f), new Vector2(1f, 1f));
        // With the pivot and both anchors on the top edge, the content grows downwards from the
        // top of the view as it gets taller. It starts with no height of its own, so the list
        // component has to give it one.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        scroll.Content = content;
        return content;
    }

    /// <summary>A clan row: icon, name and description, members, level, stage requirement, country; a tap opens the clan's info.</summary>
    private static SceneObject ClanRow(RectTransform content, bool withRank)
    {
        var rt = UiKit.Rect("ClanRow", content, Vector2.Zero, Vector2.One);
        UiKit.Sprite(rt, "panel");
        var model = rt.SceneObject.AddComponent<PoolableClanModel>();
        var view = rt.SceneObject.AddComponent<ClanRowView>();
        // Room for the rank column moves everything after it. With a rank, the icon spans 90 to
        // 210 and the texts start at 226; without one, the icon spans 16 to 136 and the texts
        // start at 152.
        var left = withRank ? 90f : 16f;
        if (withRank) view.rankText = Label(rt, "Rank", new Vector2(0f, 0f), new Vector2(0f, 1f), "", UiKit.NumberSize, TextAnchor.MiddleCenter, style: FontStyle.Bold);
        // The rank label's anchors both lie on the left edge, so it has no width until this offset
        // makes it as wide as the column kept free for it.
        if (view.rankText is { } rank) ((RectTransform)rank.Transform).OffsetMax = new Vector2(left, 0);
        // The icon is 120 high and centred, which leaves 15 above and below it in the 150 high
        // rows that the lists ask for.
        var icon = UiKit.Rect("Icon", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(left, -60), new Vector2(left + 120, 60));
        view.icon = icon.SceneObject.AddComponent<Image>();
        view.icon.PreserveAspect = true;
        var text = UiKit.Rect("Texts", rt, Vector2.Zero, Vector2.One, new Vector2(left + 136, 8), new Vector2(-250, -8));
        view.nameText = Label(text, "Name", new Vector2(0f, 0.52f), Vector2.One, "", UiKit.BodySize, style: FontStyle.Bold);
        view.detailText = Label(text, "Description", Vector2.Zero, new Vector2(1f, 0.5f), "", UiKit.SmallSize - 4, color: Palette.Darken(Palette.Common, 0.2f));
        // The facts column covers the last 246 units up to 16 from the right edge, and the texts
        // stop at 250, so the two do not touch. Widening one means moving the other.
        var facts = UiKit.Rect("Facts", rt, new Vector2(1f, 0f), Vector2.One, new Vector2(-246, 8), new Vector2(-16, -8));
        view.membersText = Label(facts, "Members", new Vector2(0f, 0.66f), Vector2.One, "", UiKit.SmallSize - 4, TextAnchor.MiddleRight);
        view.levelText = Label(facts, "Level", new Vector2(0f, 0.33f), new Vector2(1f, 0.66f), "", UiKit.SmallSize - 4, TextAnchor.MiddleRight, Palette.Darken(Palette.Legendary, 0.2f), FontStyle.Bold);
        view.requirementText = Label(facts, "Requirement", Vector2.Zero, new Vector2(0.7f, 0.33f), "", UiKit.SmallSize - 8, TextAnchor.MiddleRight);
        var flag = UiKit.Rect("Flag", facts, new Vector2(0.74f, 0.02f), new Vector2(1f, 0.31f));
        view.flag = flag.SceneObject.AddComponent<Image>();
        view.flag.PreserveAspect = true;
        // The row itself is the button, so the flag must not take taps that land on it.
        view.flag.RaycastTarget = false;
        view.flagsModel = Product.Content.Online.AccountScreens.Flags;
        // Has to come after the labels are assigned, because the fields are read at the moment of
        // the call. A label set later would stay unbound.
        BindTexts(view);
        // The player's own clan stands out in every list.
        var own = rt.SceneObject.AddComponent<ClanColorView>();
        // Colours the row's own background when the row's clan and the player's clan match. The
        // row's model is the one on this template, and the player's is the shared
        // CurrentClanModel.
        own.graphic = rt.SceneObject.GetComponent<Image>();
        own._referencedClanModel = model;
        own._desiredClanModel = ServiceLocator.Find<CurrentClanModel>();
        own.markedColor = Palette.Lighten(Palette.Affordable, 0.55f);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rt.SceneObject.GetComponent<Image>();
        var open = rt.SceneObject.AddComponent<MenuButton>();
        open.action = UIManager.MenuAction.PopupDontHideOthers;
        open.menu = nameof(Menu.ClanInfoPopup);
        // A row can be reused for another clan, so the parameters are reloaded on every tap and
        // not kept from an earlier one.
        open.alwaysReloadParameters = true;
        return rt.SceneObject;
    }

    /// <summary>Every text the row has becomes one written from the row view's text of its index.</summary>
    private static void BindTexts(ClanRowView view)
    {
        // Pairs each label field with its index in the row view. Rows fill different fields: a
        // search result has no rank label and a member row has no requirement label, so the loop
        // skips those that are null. A new text needs a field, an index and an entry here.
        var labels = new (Text? label, int index)[]
        {
            (view.nameText, ClanRowView.NAME_TEXT), (view.detailText, ClanRowView.DETAIL_TEXT), (view.membersText, ClanRowView.MEMBERS_TEXT),
            (view.levelText, ClanRowView.LEVEL_TEXT), (view.requirementText, ClanRowView.REQUIREMENT_TEXT), (view.flagText, ClanRowView.FLAG_TEXT),
            (view.rankText, ClanRowView.RANK_TEXT),
        };
        foreach (var (label, index) in labels)
            if (label is not null) view.Bind(label, index);
    }

    private static SceneObject MemberRow(RectTransform content)
    {
        // Reuses ClanRowView for a member, so some fields hold other things than their names say:
        // detailText shows the rank name, levelText the stage and membersText the points.
        var rt = UiKit.Rect("MemberRow", content, Vector2.Zero, Vector2.One);
        UiKit.Fill(rt, Palette.Lighten(Palette.PanelFill, 0.4f));
        rt.SceneObject.AddComponent<PoolableClanMemberModel>().flagsModel = Product.Content.Online.AccountScreens.Flags;
        var view = rt.SceneObject.AddComponent<ClanRowView>();
        // The columns are fractions of the row's width: rank up to 0.1, names 0.11 to 0.62, stage
        // and points up to 0.86, and the flag from 0.88 to 0.98. The names and the figures each
        // split the height in half.
        view.rankText = Label(rt, "Rank", Vector2.Zero, new Vector2(0.1f, 1f), "", UiKit.NumberSize - 4, TextAnchor.MiddleCenter, style: FontStyle.Bold);
        view.nameText = Label(rt, "Name", new Vector2(0.11f, 0.5f), new Vector2(0.62f, 1f), "", UiKit.SmallSize, style: FontStyle.Bold);
        view.detailText = Label(rt, "RankName", new Vector2(0.11f, 0f), new Vector2(0.62f, 0.5f), "", UiKit.SmallSize - 6, color: Palette.Darken(Palette.Common, 0.2f));
        view.levelText = Label(rt, "Stage", new Vector2(0.62f, 0.5f), new Vector2(0.86f, 1f), "", UiKit.SmallSize - 6, TextAnchor.MiddleRight);
        view.membersText = Label(rt, "Points", new Vector2(0.62f, 0f), new Vector2(0.86f, 0.5f), "", UiKit.SmallSize - 6, TextAnchor.MiddleRight);
        var flag = UiKit.Rect("Flag", rt, new Vector2(0.88f, 0.25f), new Vector2(0.98f, 0.75f));
        view.flag = flag.SceneObject.AddComponent<Image>();
        view.flag.PreserveAspect = true;
        view.flag.RaycastTarget = false;
        BindTexts(view);
        // The player's own row stands out.
        var me = rt.SceneObject.AddComponent<ClanMemberColorView>();
        me.graphic = rt.SceneObject.GetComponent<Image>();
        me._referencedMemberModel = rt.SceneObject.GetComponent<PoolableClanMemberModel>();
        me._desiredMemberModel = ServiceLocator.Find<CurrentClanMemberModel>();
        me.markedColor = Palette.Lighten(Palette.Affordable, 0.55f);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rt.SceneObject.GetComponent<Image>();
        var open = rt.SceneObject.AddComponent<ClanButton>();
        // The row's own member model is the target, so the tap opens the member this row shows at
        // that time, even after the row has been reused for someone else.
        open.action = ClanButtonAction.OpenMember;
        open.target = rt.SceneObject.GetComponent<PoolableClanMemberModel>();
        return rt.SceneObject;
    }

    /// <summary>
    /// Puts a list component on the content and gives it a template row. It returns the list so
    /// that the caller can set what is particular to it, such as the clan whose members it shows.
    /// </summary>
    private static T List<T>(RectTransform content, Func<SceneObject> row, float rowHeight) where T : ClanListViewBase, new()
    {
        var list = content.SceneObject.AddComponent<T>();
        list.content = content;
        list.rowHeight = rowHeight;
        // The builder makes the row as a child of the content, so it is deactivated before it is
        // handed over. Otherwise the blank template would show as an extra row.
        var template = row();
        template.SetActive(false);
        list.rowTemplate = template;
        return list;
    }

    // ------------------------------------------------------------------ the clans entry

    public static SceneObject ClansEntry() => ClansEntry(nameof(Menu.ClansEntryPopup));

    private static SceneObject ClansEntry(string name)
    {
        var panel = Popup(name, new Vector2(0.03f, 0.05f), new Vector2(0.97f, 0.95f), out var root);
        Title(panel, "Clans");
        // The panel is stacked by distances from the top: buttons 130 to 250, the hint 260 to 320,
        // the list from 330. The list stops 130 above the bottom, where the refresh button takes
        // 24 to 110.
        var bar = UiKit.Rect("Actions", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(30, -250), new Vector2(-30, -130));
        Button(bar, "Create", new Vector2(0f, 0f), new Vector2(0.32f, 1f), "Create", () => UIManager.Instance?.ShowPopup(nameof(Menu.CreateClanPopup), new Dictionary<string, string>(), false, false), Palette.Affordable);
        Button(bar, "ByCode", new Vector2(0.34f, 0f), new Vector2(0.66f, 1f), "By code", () => UIManager.Instance?.ShowPopup(nameof(Menu.SearchClanByCodePopup), new Dictionary<string, string>(), false, false));
        Button(bar, "Top", new Vector2(0.68f, 0f), new Vector2(1f, 1f), "Top clans", () => UIManager.Instance?.ShowPopup(nameof(Menu.ClansLeaderboardPopup), new Dictionary<string, string>(), false, false), Palette.Legendary);
        // Label sets no offsets, and with both anchors on the panel's top edge the text would have
        // no height. SetOffsets gives it its 60 units.
        Label(panel, "Hint", new Vector2(0f, 1f), new Vector2(1f, 1f), "Clans you can join", UiKit.SmallSize, TextAnchor.MiddleCenter).SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(30, -320), new Vector2(-30, -260));
        var content = ScrollList(panel, Vector2.Zero, Vector2.One, new Vector2(24, 130), new Vector2(-24, -330));
        List<ClanSearchResultsListView>(content, () => ClanRow(content, false), 150f);
        // Said while the search is asked for, until its answer (or its failure) arrives.
        var loading = Label(panel, "Loading", new Vector2(0f, 0.5f), new Vector2(1f, 0.56f), "Looking for clans…", UiKit.SmallSize, TextAnchor.MiddleCenter, Palette.Darken(Palette.Common, 0.2f));
        var loadingController = loading.SceneObject.AddComponent<UIController>();
        loadingController.refreshOnlyThroughCode = true;
        loading.SceneObject.AddComponent<DrawIfLoading>().startLoadingMessage = new RequestSearchForClansMessageGenerator();
        // Covers the start of a search and both ways it can end. Without the failure type the note
        // would not hear that a search had failed and could stay up.
        loading.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(RequestSearchForClansMessage), typeof(GotClansSearchResultsMessage), typeof(FailedToGetClansSearchResultsMessage)];
        var refresh = Acting(panel, "Refresh", new Vector2(0.3f, 0f), new Vector2(0.7f, 0f), "Refresh", ClanButtonAction.Send, null, Palette.ButtonFill);
        // Uses the same kind of request as the loading note above is given as its
        // startLoadingMessage, so a manual refresh brings the note back.
        refresh.SceneObject.GetComponent<ClanButton>()!.clickedMessages.Add(new RequestSearchForClansMessageGenerator());
        // The anchors give the button its width, from 0.3 to 0.7, but no height, so these offsets
        // make it 86 high.
        refresh.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(0, 24), new Vector2(0, 110));
        return root.SceneObject;
    }

    /// <summary>
    /// Sets both corners relative to the anchors. Used after Label or Acting, which place things by
    /// anchors alone, when an element needs a fixed height at one edge.
    /// </summary>
    private static void SetOffsets(this RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.OffsetMin = min;
        rt.OffsetMax = max;
    }

    public static SceneObject SearchByCode()
    {
        // The typed code passes through one text model: it wraps the input field, and both the
        // Find button and the details request point to it.
        var panel = Popup(nameof(Menu.SearchClanByCodePopup), new Vector2(0.06f, 0.36f), new Vector2(0.94f, 0.64f), out var root);
        Title(panel, "Find by code");
        var input = Input(panel, "CodeInput", new Vector2(0.08f, 0.38f), new Vector2(0.92f, 0.6f), "Clan code", 16);
        // Limits typing to letters and digits, so spaces and dashes cannot get into the code. The
        // field accepts at most 16 characters.
        input.Content = InputField.ContentType.Alphanumeric;
        var code = root.SceneObject.AddComponent<SearchClanByCodeTextModel>();
        code.clanCodeInput = input;
        root.SceneObject.AddComponent<SearchClanByCodeUIController>();
        var find = Acting(panel, "Find", new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.3f), "Find", ClanButtonAction.FindByCode, code, Palette.Affordable);
        find.SceneObject.AddComponent<RequestGetClanDetailsByCodeMessageGenerator>().clanCodeTextModel = code;
        return root.SceneObject;
    }

    public static SceneObject Leaderboard()
    {
        // Uses the same rows as the search results but with the rank column. There is no button
        // below the list, so it may reach down to 24 above the panel's bottom.
        var panel = Popup(nameof(Menu.ClansLeaderboardPopup), new Vector2(0.03f, 0.05f), new Vector2(0.97f, 0.95f), out var root);
        Title(panel, "Top clans");
        var content = ScrollList(panel, Vector2.Zero, Vector2.One, new Vector2(24, 24), new Vector2(-24, -140));
        List<ClansLeaderboardListView>(content, () => ClanRow(content, true), 150f);
        return root.SceneObject;
    }

    // ------------------------------------------------------------------ creating a clan

    private static NewClanModel? NewClan => ServiceLocator.Find<NewClanModel>();

    /// <summary>
    /// Works on the shared NewClanModel. The input view, the icon grid and the create request all
    /// get that one object, and IconsPopup edits it too, so an icon picked there counts for the
    /// clan being created here.
    /// </summary>
    public static SceneObject CreateClan()
    {
        var panel = Popup(nameof(Menu.CreateClanPopup), new Vector2(0.03f, 0.04f), new Vector2(0.97f, 0.96f), out var root);
        Title(panel, "Create a clan");
        var edit = root.SceneObject.AddComponent<EditClanModelView>();
        edit.clanModel = NewClan;
        edit.nameInput = Input(panel, "NameInput", new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.88f), "Clan name", 40);
        edit.descriptionInput = Input(panel, "DescriptionInput", new Vector2(0.05f, 0.68f), new Vector2(0.95f, 0.78f), "What is your clan about?", 200, multiLine: true);

        Label(panel, "IconsLabel", new Vector2(0.05f, 0.62f), new Vector2(0.95f, 0.67f), "Icon", UiKit.SmallSize);
        var grid = UiKit.Rect("Icons", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.62f));
        var icons = IconGrid(grid);
        icons.clanModel = NewClan;
        edit.editIconButton = grid.SceneObject.AddComponent<Button>();
        edit.editIconButton.TargetGraphic = null;

        edit.stageText = OptionRow(panel, "Stage", 0.26f, "Best stage needed", edit, ClanButtonAction.LessStage, ClanButtonAction.MoreStage);
        edit.autoKickText = OptionRow(panel, "AutoKick", 0.16f, "Remove inactive after", edit, ClanButtonAction.LessAutoKick, ClanButtonAction.MoreAutoKick);
        var create = Acting(panel, "Create", new Vector2(0.2f, 0.03f), new Vector2(0.8f, 0.12f), "Create", ClanButtonAction.Send, null, Palette.Affordable);
        // The request holds the model by reference, so it carries what the inputs hold at the time
        // of the tap and not the state from when the popup was built.
        create.SceneObject.GetComponent<ClanButton>()!.clickedMessages.Add(new RequestCreateClanMessageGenerator { clanModel = NewClan });
        // The edit view gets the button's caption as its price text, so "Create" is just what the
        // button starts with.
        edit.priceText = create.SceneObject.GetComponentInChildren<Text>(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds a caption with "&lt;" and "&gt;" around a value, and returns the value's label. The
    /// buttons act on the edit view, so the caller has to store the returned label in that view for
    /// the new value to show.
    /// </summary>
    private static Text OptionRow(RectTransform panel, string name, float y, string caption, EditClanModelView edit, ClanButtonAction decrease, ClanButtonAction increase)
    {
        // A row is 0.09 of the panel high. With y at 0.26 and 0.16 the two rows span 0.26 to 0.35
        // and 0.16 to 0.25, which fits between the icons above 0.36 and the button below 0.12.
        var row = UiKit.Rect(name, panel, new Vector2(0.05f, y), new Vector2(0.95f, y + 0.09f));
        Label(row, "Caption", Vector2.Zero, new Vector2(0.5f, 1f), caption, UiKit.SmallSize);
        Acting(row, "Less", new Vector2(0.52f, 0.1f), new Vector2(0.62f, 0.9f), "<", decrease, edit);
        var value = Label(row, "Value", new Vector2(0.63f, 0f), new Vector2(0.87f, 1f), "", UiKit.BodySize, TextAnchor.MiddleCenter, style: FontStyle.Bold);
        Acting(row, "More", new Vector2(0.88f, 0.1f), new Vector2(0.98f, 0.9f), ">", increase, edit);
        return value;
    }

    /// <summary>Every clan icon in a grid of six columns, with a marker behind the chosen one.</summary>
    private static AllClanIconsListView IconGrid(RectTransform grid)
    {
        // The clan whose icon is chosen is not set here. The caller has to assign clanModel on the
        // returned view: the new clan, or the edited copy of the own clan.
        var view = grid.SceneObject.AddComponent<AllClanIconsListView>();
        // Reaches 6 beyond its cell on every side, so it shows as a border. It is added before the
        // cell so that it lies behind.
        var marker = UiKit.Rect("Selected", grid, Vector2.Zero, Vector2.One, new Vector2(-6, -6), new Vector2(6, 6));
        UiKit.Fill(marker, Palette.Affordable);
        view.selectedIconMarker = marker;
        var cell = UiKit.Rect("Icon", grid, Vector2.Zero, Vector2.One);
        UiKit.Fill(cell, Palette.Lighten(Palette.PanelRim, 0.5f));
        cell.SceneObject.AddComponent<ClanIconModel>();
        var image = UiKit.Rect("Image", cell, Vector2.Zero, Vector2.One, new Vector2(6, 6), new Vector2(-6, -6)).SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        var button = cell.SceneObject.AddComponent<Button>();
        button.TargetGraphic = cell.SceneObject.GetComponent<Image>();
        // The cell is a template for the view to fill the grid from, so it stays inactive itself.
        cell.SceneObject.SetActive(false);
        view.cellTemplate = cell.SceneObject;
        return view;
    }

    public static SceneObject IconsPopup()
    {
        // The same grid as in CreateClan on a popup of its own. It needs no confirm button,
        // because a choice goes straight into the shared new clan.
        var panel = Popup(nameof(Menu.ClanIconsPopup), new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.7f), out var root);
        Title(panel, "Clan icon");
        var grid = UiKit.Rect("Icons", panel, new Vector2(0.05f, 0.08f), new Vector2(0.95f, 0.78f));
        IconGrid(grid).clanModel = NewClan;
        return root.SceneObject;
    }

    // ------------------------------------------------------------------ a clan's info and the own clan

    private static ClanDetailsText Details(RectTransform panel, IClanModel clan, out ClanMembersListView members)
    {
        // Fills the upper part of a clan's panel and the member list below it. Both are given the
        // same clan model, so the head and the members cannot show different clans.
        var details = panel.SceneObject.AddComponent<ClanDetailsText>();
        details.clan = clan;
        var icon = UiKit.Rect("Icon", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30, -290), new Vector2(190, -130));
        details.icon = icon.SceneObject.AddComponent<Image>();
        details.icon.PreserveAspect = true;
        var head = UiKit.Rect("Head", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(210, -290), new Vector2(-30, -130));
        details.name = Label(head, "Name", new Vector2(0f, 0.55f), Vector2.One, "", UiKit.BodySize + 8, style: FontStyle.Bold);
        details.code = Label(head, "Code", Vector2.Zero, new Vector2(1f, 0.5f), "", UiKit.SmallSize, color: Palette.Darken(Palette.Rare, 0.1f), style: FontStyle.Bold);
        details.description = Label(panel, "Description", new Vector2(0f, 1f), new Vector2(1f, 1f), "", UiKit.SmallSize);
        ((RectTransform)details.description.Transform).SetOffsets(new Vector2(30, -400), new Vector2(-30, -300));
        details.description.VerticalOverflow = VerticalWrapMode.Truncate;
        details.facts = Label(panel, "Facts", new Vector2(0f, 1f), new Vector2(1f, 1f), "", UiKit.SmallSize - 6, TextAnchor.MiddleCenter);
        ((RectTransform)details.facts.Transform).SetOffsets(new Vector2(30, -500), new Vector2(-30, -405));

        // The parts follow each other down from the top: icon and name to 290, description 300 to
        // 400, facts 405 to 500, sorting 510 to 590, and the list from 600. The list ends 150
        // above the bottom to leave room for the Join button.
        var sort = UiKit.Rect("Sort", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(30, -590), new Vector2(-30, -510));
        var content = ScrollList(panel, Vector2.Zero, Vector2.One, new Vector2(24, 150), new Vector2(-24, -600));
        var list = List<ClanMembersListView>(content, () => MemberRow(content), 110f);
        list._clanModel = clan;
        // The sort buttons target the list component itself, so they have to be made after it.
        Acting(sort, "ByStage", new Vector2(0f, 0f), new Vector2(0.49f, 1f), "By stage", ClanButtonAction.SortByStage, list);
        Acting(sort, "ByPoints", new Vector2(0.51f, 0f), new Vector2(1f, 1f), "By points", ClanButtonAction.SortByPoints, list);
        members = list;
        return details;
    }

    public static SceneObject ClanInfo(string name)
    {
        // Serves both the info of any clan and that of the own clan. They differ in name, and the
        // clan shown comes from the popup's parameters through the cached model on the root.
        var panel = Popup(name, new Vector2(0.03f, 0.04f), new Vector2(0.97f, 0.96f), out var root);
        Title(panel, "Clan");
        var cached = root.SceneObject.AddComponent<CachedClanModel>();
        root.SceneObject.AddComponent<CachedClanDraw>().model = cached;
        Details(panel, cached, out _);
        // The cached model is given to both the button's action and the join request below, and
        // isConfirmed stays unset. SwitchConfirmation builds the confirmed request for a player
        // who has to leave a clan first.
        var join = Acting(panel, "Join", new Vector2(0.2f, 0f), new Vector2(0.8f, 0f), "Join", ClanButtonAction.Join, cached, Palette.Affordable);
        join.SceneObject.AddComponent<RequestJoinClanMessageGenerator>().clanModel = cached;
        ((RectTransform)join.Transform).SetOffsets(new Vector2(0, 30), new Vector2(0, 126));
        // On the panel: a condition on the popup's root would decide whether the whole popup draws.
        var canJoin = panel.SceneObject.AddComponent<DrawIfCanJoinClan>();
        canJoin.clanModel = cached;
        var show = panel.SceneObject.AddComponent<ShowWhile>();
        show.condition = canJoin;
        // ShowWhile sits on the panel and switches the button from outside, so the check does not
        // depend on the object it hides.
        show.target = join.SceneObject;
        return root.SceneObject;
    }

    // ------------------------------------------------------------------ confirmations and notices

    private static SceneObject Question(string name, string title, string text, string yes, Action? onYes, ClanButtonAction? acting = null)
    {
        // Builds the frame of a yes or no popup. The names "Panel", "Text" and "Yes" are part of
        // its contract, because Yes and GiftConfirmation find the nodes by path.
        var panel = Popup(name, new Vector2(0.08f, 0.36f), new Vector2(0.92f, 0.64f), out var root);
        Title(panel, title);
        Label(panel, "Text", new Vector2(0.06f, 0.36f), new Vector2(0.94f, 0.66f), text, UiKit.BodySize, TextAnchor.MiddleCenter);
        var holder = root.SceneObject.AddComponent<ParametersHolder>();
        // With an action, the button is a ClanButton that gets the popup's parameters as its
        // target and the popup's name, and onYes is not used. Without one, it is a plain button
        // that hides the popup and then runs onYes. The Yes helper needs the first form, since a
        // plain button has no ClanButton to find.
        if (acting is { } a) Acting(panel, "Yes", new Vector2(0.54f, 0.08f), new Vector2(0.92f, 0.3f), yes, a, holder, Palette.Affordable, name);
        else Button(panel, "Yes", new Vector2(0.54f, 0.08f), new Vector2(0.92f, 0.3f), yes, () =>
        {
            UIManager.Instance?.HidePopup(name, false);
            onYes?.Invoke();
        }, Palette.Affordable);
        Button(panel, "No", new Vector2(0.08f, 0.08f), new Vector2(0.46f, 0.3f), "Cancel", () => UIManager.Instance?.HidePopup(name, false), Palette.Common);
        return root.SceneObject;
    }

    /// <summary>The popup's confirming button, to wire its request.</summary>
    private static ClanButton Yes(SceneObject popup) => popup.Transform.Find("Panel/Yes")!.SceneObject.GetComponent<ClanButton>()!;

    public static SceneObject SwitchConfirmation()
    {
        var root = Question(nameof(Menu.SwitchClanConfirmationPopup), "Switch clan?", "You will leave your clan to join this one.", "Switch", null, ClanButtonAction.ConfirmSwitch);
        // The clan named by the popup's "clan_id".
        var clan = root.AddComponent<CachedClanModel>();
        var yes = Yes(root);
        // Question has set the parameters holder as the target. It is replaced by the clan model,
        // which ConfirmSwitch works on here, just as Join does on the info popup.
        yes.target = clan;
        var join = yes.SceneObject.AddComponent<RequestJoinClanMessageGenerator>();
        join.clanModel = clan;
        // Marks the switch as agreed to. The join request on the info popup leaves this unset.
        join.isConfirmed = true;
        return root;
    }

    public static SceneObject LeaveConfirmation()
    {
        var root = Question(nameof(Menu.LeaveClanConfirmationPopup), "Leave clan?", "You can join another clan afterwards.", "Leave", null, ClanButtonAction.Send);
        // The confirmed twin of the request on the Leave button of the clan's home. The generator
        // sits on the Yes button, next to the ClanButton that sends it.
        Yes(root).SceneObject.AddComponent<RequestLeaveClanMessageGenerator>().isConfirmed = true;
        return root;
    }

    public static SceneObject Kicked()
    {
        var panel = Popup(nameof(Menu.KickedFromClanPopup), new Vector2(0.08f, 0.38f), new Vector2(0.92f, 0.62f), out var root);
        Title(panel, "Clan");
        // The text comes from the clan settings, not from this code, and is read while the popup
        // is built. Without a settings model the popup still opens, with no message.
        Label(panel, "Text", new Vector2(0.06f, 0.34f), new Vector2(0.94f, 0.7f), ServiceLocator.Find<ClansSettingsModel>()?.KickedFromClanMessageText ?? "", UiKit.BodySize, TextAnchor.MiddleCenter);
        Button(panel, "OK", new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.3f), "OK", () => UIManager.Instance?.HidePopup(nameof(Menu.KickedFromClanPopup), false));
        return root.SceneObject;
    }

    /// <summary>Asks for the name other players see; clans need one.</summary>
    public static SceneObject Username()
    {
        // Saving can be refused, so the button gets more than its action: the field to read, the
        // popup's name and a label for the error.
        var panel = Popup(nameof(Menu.UsernamePopup), new Vector2(0.06f, 0.36f), new Vector2(0.94f, 0.64f), out var root);
        Title(panel, "Your name");
        var input = Input(panel, "NameInput", new Vector2(0.08f, 0.38f), new Vector2(0.92f, 0.6f), "Name other players see", 20);
        var error = Label(panel, "Error", new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.38f), "", UiKit.SmallSize - 6, TextAnchor.MiddleCenter, Palette.Danger);
        var ok = Acting(panel, "OK", new Vector2(0.3f, 0.06f), new Vector2(0.7f, 0.28f), "OK", ClanButtonAction.SaveUsername, input, Palette.Affordable, nameof(Menu.UsernamePopup));
        // The feedback label lies just below the field, from 0.3 to 0.38 of the panel's height,
        // and starts empty. It is one truncated strip, so messages have to be short.
        ok.SceneObject.GetComponent<ClanButton>()!.feedback = error;
        return root.SceneObject;
    }

    public static SceneObject Happy()
    {
        // A general notice whose title and text are left empty here. HappyTexts on the root gets
        // both labels and fills them in, so one popup serves different messages.
        var panel = Popup(nameof(Menu.HappyInformationPopup), new Vector2(0.08f, 0.38f), new Vector2(0.92f, 0.62f), out var root);
        var title = Title(panel, "");
        var text = Label(panel, "Text", new Vector2(0.06f, 0.32f), new Vector2(0.94f, 0.7f), "", UiKit.BodySize, TextAnchor.MiddleCenter);
        var fill = root.SceneObject.AddComponent<HappyTexts>();
        fill.title = title;
        fill.text = text;
        Button(panel, "OK", new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.28f), "OK", () => UIManager.Instance?.HidePopup(nameof(Menu.HappyInformationPopup), false), Palette.Affordable);
        return root.SceneObject;
    }
}
