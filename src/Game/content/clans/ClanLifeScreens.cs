/*
 * Builds the popups for life in the player's own clan and registers a builder for each under its
 * menu entry. The larger builders lay out rectangles and then attach small behaviours, which keep
 * the texts, buttons and chat size in step with models found through ServiceLocator. Buttons that
 * need a part of their own screen are made by Acting, which pairs a ClanButtonAction with a target
 * for ClanButton to run. The confirmation popups repeat a request with its flag set to true. The
 * settings view, its icon grid and both save actions share the one EditedClan.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Server;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Clans;

/// <summary>Life in the own clan: its home with the chat, a member's card with the rank buttons, the settings, and their confirmations.</summary>
public static partial class ClanScreens
{
    /// <summary>The settings screen edits this copy of the own clan; the confirmations send it again.</summary>
    public static ClanModelScriptable? EditedClan { get; private set; }

    /// <summary>
    /// Passes functions, not finished objects, so a screen is built when its function is called and
    /// not while registering. The name given to Question matches the menu entry in each line; keep
    /// the two equal when adding a confirmation.
    /// </summary>
    private static void RegisterLife(Action<Menu, Func<SceneObject>> add)
    {
        add(Menu.ClanChatPopup, ClanHome);
        add(Menu.ClanMemberInfoPopup, MemberInfo);
        add(Menu.ClanSettingsPopup, Settings);
        add(Menu.ClanPromoteConfirmationPopup, () => Question(nameof(Menu.ClanPromoteConfirmationPopup), "Promote?", "Give this member a higher rank?", "Promote", null, ClanButtonAction.ConfirmPromote));
        // Handing the clan over is a promotion of an admin by the owner, so this popup differs
        // from the promote one in its words and name but sends the same ConfirmPromote.
        add(Menu.ClanTransferOwnershipConfirmationPopup, () => Question(nameof(Menu.ClanTransferOwnershipConfirmationPopup), "Hand over the clan?",
            "This member becomes the owner and you become an admin.", "Hand over", null, ClanButtonAction.ConfirmPromote));
        add(Menu.ClanDemoteConfirmationPopup, () => Question(nameof(Menu.ClanDemoteConfirmationPopup), "Demote?", "Give this member a lower rank?", "Demote", null, ClanButtonAction.ConfirmDemote));
        add(Menu.ClanKickConfirmationPopup, () => Question(nameof(Menu.ClanKickConfirmationPopup), "Remove member?", "This member will be removed from the clan.", "Remove", null, ClanButtonAction.ConfirmKick));
        add(Menu.ClanUpdateConfirmationPopup, () => Question(nameof(Menu.ClanUpdateConfirmationPopup), "Save changes?", "Everyone in the clan will see the new settings.", "Save", null, ClanButtonAction.ConfirmUpdate));
        // Only the wording differs from the popup above; both confirm by sending the whole edited
        // clan.
        add(Menu.ClanUpdateAutoKickDaysConfirmationPopup, () => Question(nameof(Menu.ClanUpdateAutoKickDaysConfirmationPopup), "Shorter wait?",
            "Inactive members will be removed sooner.", "Save", null, ClanButtonAction.ConfirmUpdate));
        add(Menu.SendClanGiftConfirmationPopup, GiftConfirmation);
    }

    /// <summary>
    /// A strip across the parent's width, hung from its top edge: top is the distance down to the
    /// strip and height its size, both positive. The vertical offsets are negative because the
    /// anchors lie on the top edge. With top 130 and height 580 the strip runs from -130 to -710.
    /// </summary>
    private static RectTransform At(RectTransform parent, string name, float top, float height, float left = 30f, float right = 30f) =>
        UiKit.Rect(name, parent, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(left, -top - height), new Vector2(-right, -top));

    // ------------------------------------------------------------------ the clan's home

    /// <summary>The own clan's home: name, level and bonuses, gifts, members, settings, and the chat below.</summary>
    public static SceneObject ClanHome()
    {
        var panel = Popup(nameof(Menu.ClanChatPopup), new Vector2(0.03f, 0.03f), new Vector2(0.97f, 0.97f), out var root);
        Title(panel, "My clan");
        var current = ServiceLocator.Find<CurrentClanModel>();
        // One size model for the whole popup: the head's hiding, the chat area, the toggle button
        // and its label all read or change this instance, so they cannot disagree about the state.
        var size = root.SceneObject.AddComponent<ClanChatSizeModel>();

        // Ends at 710, just above the chat, whose top edge is at 720. Rows inside are placed from
        // the head's own top, and the last, Challenge, ends at 570 of its 580, so a new row needs
        // a taller head and a lower chat.
        var head = At(panel, "Head", 130, 580, 0, 0);
        var texts = head.SceneObject.AddComponent<OwnClanTexts>();
        texts.clan = current;
        var icon = UiKit.Rect("Icon", head, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30, -160), new Vector2(170, -10));
        texts.icon = icon.SceneObject.AddComponent<Image>();
        texts.icon.PreserveAspect = true;
        var names = UiKit.Rect("Names", head, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(190, -160), new Vector2(-30, -10));
        texts.name = Label(names, "Name", new Vector2(0f, 0.6f), Vector2.One, "", UiKit.BodySize + 8, style: FontStyle.Bold);
        texts.code = Label(names, "Code", new Vector2(0f, 0.32f), new Vector2(1f, 0.6f), "", UiKit.SmallSize - 4, color: Palette.Darken(Palette.Rare, 0.1f), style: FontStyle.Bold);
        texts.level = Label(names, "Level", Vector2.Zero, new Vector2(1f, 0.32f), "", UiKit.SmallSize - 4, color: Palette.Darken(Palette.Legendary, 0.25f), style: FontStyle.Bold);
        texts.bonuses = Label(At(head, "Bonuses", 170, 60), "Text", Vector2.Zero, Vector2.One, "", UiKit.SmallSize - 4, TextAnchor.MiddleCenter, Palette.Darken(Palette.Affordable, 0.3f), FontStyle.Bold);

        var actions = At(head, "Actions", 240, 100);
        // These four buttons can use plain listeners because they reach only global objects,
        // looked up at the click, and nothing belonging to this screen. Controls that need the
        // screen's own parts go through Acting instead.
        Button(actions, "Members", new Vector2(0f, 0f), new Vector2(0.24f, 1f), "Members", () => UIManager.Instance?.ShowPopup(nameof(Menu.CurrentClanInfoPopup),
            new Dictionary<string, string> { [CachedClanModel.CLAN_ID_PARAMETER_NAME] = GameState.Instance?.ClanId ?? "" }, false, false));
        Button(actions, "Settings", new Vector2(0.253f, 0f), new Vector2(0.493f, 1f), "Settings", () => UIManager.Instance?.ShowPopup(nameof(Menu.ClanSettingsPopup), null, false, false));
        Button(actions, "Top", new Vector2(0.507f, 0f), new Vector2(0.747f, 1f), "Top clans", () => UIManager.Instance?.ShowPopup(nameof(Menu.ClansLeaderboardPopup), new Dictionary<string, string>(), false, false), Palette.Legendary);
        Button(actions, "Leave", new Vector2(0.76f, 0f), new Vector2(1f, 1f), "Leave", () => GlobalMessagesHub.Instance.Dispatch(new RequestLeaveClanMessage(false)), Palette.Danger);

        var gifts = At(head, "Gifts", 355, 100);
        var settings = ServiceLocator.Find<ClansSettingsModel>();
        // The price is read once, while the screen is built, and shows as 0 when the settings
        // model is not registered.
        var send = Acting(gifts, "SendGift", new Vector2(0f, 0f), new Vector2(0.49f, 1f),
            "Send gift  " + (settings?.SendGiftToClanPrice ?? 0).ToString(CultureInfo.InvariantCulture) + " gems", ClanButtonAction.AskSendGift, null, Palette.Gem);
        _ = send;
        var collect = Acting(gifts, "CollectGifts", new Vector2(0.51f, 0f), new Vector2(1f, 1f), "Collect gifts", ClanButtonAction.CollectGifts, null, Palette.Coin);
        var giftCount = collect.SceneObject.AddComponent<GiftCollectButton>();
        // The "Collect gifts" text above is replaced by GiftCollectButton at its first update,
        // which writes the count.
        giftCount.label = collect.SceneObject.GetComponentInChildren<Text>(true);
        Challenge.ClanChallengeScreens.PlayButton(At(head, "Challenge", 470, 100));

        // The head hides while the chat is maximised; the chat then takes its room.
        var hideHead = panel.SceneObject.AddComponent<DrawIfClanChatMaximized>();
        hideHead.clanChatMaximizeMinimizeModel = size;
        hideHead.drawIfMaximized = false;
        // The watcher sits on the panel, outside the head it hides, so it is not hidden along with
        // its target and can bring the head back.
        hideHead.target = head.SceneObject;

        // The lower inset of 150 clears the input row, which ends at 130. The upper inset of 720
        // has to equal ChatArea's minimizedTop, or the chat jumps at the first update.
        var chatView = UiKit.Rect("Chat", panel, Vector2.Zero, Vector2.One, new Vector2(24, 150), new Vector2(-24, -720));
        var area = chatView.SceneObject.AddComponent<ChatArea>();
        area.size = size;
        area.area = chatView;
        var content = ScrollList(chatView, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var list = content.SceneObject.AddComponent<ClanMessagesListView>();
        list.content = content;
        list.messagesRect = chatView;
        // The row is built under the list's content as a pattern to copy, and MessageRow leaves it
        // inactive so that it does not show as an empty message.
        list.rowTemplate = MessageRow(content);

        var inputRow = UiKit.Rect("InputRow", panel, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(24, 30), new Vector2(-24, 130));
        var input = Input(inputRow, "ChatInput", new Vector2(0f, 0f), new Vector2(0.62f, 1f), "Say something to your clan", 200);
        // The handler sits on the input field itself and is the target of the Send button, whose
        // SendChat action calls its Send.
        var handler = input.SceneObject.AddComponent<ClanChatInputFieldHandler>();
        handler.inputField = input;
        Acting(inputRow, "Send", new Vector2(0.64f, 0f), new Vector2(0.84f, 1f), "Send", ClanButtonAction.SendChat, handler, Palette.Affordable);
        var toggle = Acting(inputRow, "Size", new Vector2(0.86f, 0f), new Vector2(1f, 1f), "Full", ClanButtonAction.ToggleChatSize, size);
        toggle.SceneObject.AddComponent<ChatSizeLabel>().size = size;
        return root.SceneObject;
    }

    private static SceneObject MessageRow(RectTransform content)
    {
        var rt = UiKit.Rect("MessageRow", content, Vector2.Zero, Vector2.One);
        var model = rt.SceneObject.AddComponent<PoolableClanMessageModel>();
        model.text = UiKit.Label(UiKit.Rect("Text", rt, Vector2.Zero, Vector2.One, new Vector2(8, 2), new Vector2(-8, -2)), "", UiKit.SmallSize - 4, Palette.Ink, TextAnchor.LowerLeft);
        model.text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        model.text.VerticalOverflow = VerticalWrapMode.Overflow;
        // Each kind of message has its own colour, and the model on the row holds them all, so a
        // row can be reused for another kind without being rebuilt.
        model.joinMessageColor = Palette.Darken(Palette.Affordable, 0.25f);
        model.kickMessageColor = Palette.Danger;
        model.giftMessageColor = Palette.Darken(Palette.Coin, 0.3f);
        model.promoteMessageColor = Palette.Darken(Palette.Rare, 0.1f);
        model.demoteMessageColor = Palette.Darken(Palette.Warning, 0.15f);
        model.currentPlayerMessageColor = Palette.Darken(Palette.Rare, 0.25f);
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    /// <summary>Moves the chat's top edge up over the head while the chat is maximised.</summary>
    public sealed class ChatArea : TarviBehaviour
    {
        public ClanChatSizeModel? size;
        public RectTransform? area;
        /// <summary>
        /// Distances of the chat's top edge from the panel's top. The first matches the inset
        /// ClanHome gives the chat, the second the top of the head, so a maximised chat starts just
        /// where the head did. Change them together with that layout.
        /// </summary>
        public float minimizedTop = -720f, maximizedTop = -130f;

        protected override void Update()
        {
            if (size is null || area is null) return;
            var top = size.IsMaximized ? maximizedTop : minimizedTop;
            // Written only when it differs, so a settled chat is not laid out again each frame.
            // The horizontal inset is carried over unchanged.
            if (area.OffsetMax.Y != top) area.OffsetMax = new Vector2(area.OffsetMax.X, top);
        }
    }

    public sealed class ChatSizeLabel : TarviBehaviour
    {
        public ClanChatSizeModel? size;
        private Text? label;
        /// <summary>
        /// Null until a text has been written, so the first update writes one whichever state the
        /// chat is in.
        /// </summary>
        private bool? shown;

        protected override void Update()
        {
            if (size is null) return;
            label ??= GetComponentInChildren<Text>(true);
            // While no label is found, shown stays as it was, so the search and the write are
            // tried again at the next update.
            if (shown == size.IsMaximized || label is null) return;
            shown = size.IsMaximized;
            label.Value = size.IsMaximized ? "Less" : "Full";
        }
    }

    /// <summary>The collect button: shown with the number of gifts waiting, hidden when none wait.</summary>
    public sealed class GiftCollectButton : TarviBehaviour
    {
        public Text? label;
        /// <summary>
        /// No count is -1, so the first update writes the label even when no gifts wait.
        /// </summary>
        private int shown = -1;

        protected override void Update()
        {
            var n = ServiceLocator.Find<ClanGiftModel>()?.UncollectedClanGifts ?? 0;
            if (n == shown) return;
            shown = n;
            // Gives "Collect 1 gift" for 1, "Collect 3 gifts" for 3 and "No gifts yet" for 0,
            // which is also the count used when no gift model is registered.
            if (label is not null) label.Value = n > 0 ? "Collect " + n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " gift" : " gifts") : "No gifts yet";
            // With no gifts the button stays in place and is made non-interactable, not hidden.
            if (GetComponent<Button>() is { } b) b.Interactable = n > 0;
        }
    }

    /// <summary>The own clan's name, code, level and the bonuses of that level.</summary>
    public sealed class OwnClanTexts : TarviBehaviour, IMessageHandler
    {
        public IClanModel? clan;
        public Text? name, code, level, bonuses;
        public Image? icon;

        protected override void OnEnable()
        {
            base.OnEnable();
            GlobalMessagesHub.Instance.Subscribe<ClanModelUpdatedMessage>(this);
            // Refreshed at once, because changes to the clan made while this was disabled were not
            // received.
            Refresh();
        }

        protected override void OnDisable()
        {
            GlobalMessagesHub.Instance.Unsubscribe<ClanModelUpdatedMessage>(this);
            base.OnDisable();
        }

        /// <summary>
        /// The message is used only as a signal; the texts are read again from the clan model,
        /// whatever the message holds.
        /// </summary>
        public void OnMessage<T>(T message) => Refresh();

        public void Refresh()
        {
            // The clan is assigned after the component is added, so a refresh may come before it
            // is there; the texts then stay as they are.
            if (clan is null) return;
            ClanRowView.Plain(name, clan.Name);
            ClanRowView.Plain(code, clan.ClanCode.Length > 0 ? "Code  " + clan.ClanCode : "");
            var c = clan.ClanChallengeModel;
            // A clan without a challenge model counts as level 0, and its line leaves out the
            // challenge points.
            var lv = c?.ClanLevel ?? 0;
            ClanRowView.Plain(level, "Level " + lv.ToString(CultureInfo.InvariantCulture) + (c is null ? "" : "   ·   challenge " + c.CurrentPoints.ToString(CultureInfo.InvariantCulture) + "/" + c.TargetPoints.ToString(CultureInfo.InvariantCulture)));
            // Without the controller the bonus line keeps its last text, while the icon below is
            // still updated.
            if (ServiceLocator.Find<ClanChallengeController>() is { } bonus)
                ClanRowView.Plain(bonuses, "Clan bonus: gold +" + Percent(bonus.GetGoldBonus(lv) * 100f) + "   ·   damage +" + Percent(bonus.GetDamageBonus(lv)));
            if (icon is not null) icon.Sprite = ClanIconsModel.Icon(clan.IconId);
        }

        /// <summary>
        /// One decimal at most, and none when it would be zero: 12.5 gives "12.5%" and 12 gives
        /// "12%". The invariant culture keeps the point in every language.
        /// </summary>
        private static string Percent(float value) => value.ToString("0.#", CultureInfo.InvariantCulture) + "%";
    }

    private static SceneObject GiftConfirmation()
    {
        // Read when the popup is built, like the price on the clan home's gift button, and 0 when
        // there is no settings model.
        var price = ServiceLocator.Find<ClansSettingsModel>()?.SendGiftToClanPrice ?? 0;
        return Question(nameof(Menu.SendClanGiftConfirmationPopup), "Send a gift?",
            "Every member gets coins, and so do you. " + price.ToString(CultureInfo.InvariantCulture) + " gems.", "Send", null, ClanButtonAction.ConfirmSendGift);
    }

    // ------------------------------------------------------------------ a member's card

    public static SceneObject MemberInfo()
    {
        var panel = Popup(nameof(Menu.ClanMemberInfoPopup), new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.7f), out var root);
        Title(panel, "Member");
        // The card and its three buttons share this holder, so the member shown is also the one
        // promoted, demoted or removed.
        var holder = root.SceneObject.AddComponent<ParametersHolder>();
        var card = root.SceneObject.AddComponent<MemberCard>();
        card.parameters = holder;
        card.name = Label(At(panel, "Name", 130, 90), "Text", Vector2.Zero, Vector2.One, "", UiKit.BodySize + 8, TextAnchor.MiddleCenter, style: FontStyle.Bold);
        card.facts = Label(At(panel, "Facts", 230, 140), "Text", Vector2.Zero, Vector2.One, "", UiKit.SmallSize - 2, TextAnchor.MiddleCenter);
        var buttons = UiKit.Rect("Buttons", panel, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(30, 30), new Vector2(-30, 130));
        // The card keeps the buttons' scene objects, since it shows and hides them whole as the
        // player's rank allows.
        card.promote = Acting(buttons, "Promote", new Vector2(0f, 0f), new Vector2(0.32f, 1f), "Promote", ClanButtonAction.Promote, holder, Palette.Affordable).SceneObject;
        card.demote = Acting(buttons, "Demote", new Vector2(0.34f, 0f), new Vector2(0.66f, 1f), "Demote", ClanButtonAction.Demote, holder, Palette.Warning).SceneObject;
        card.kick = Acting(buttons, "Kick", new Vector2(0.68f, 0f), new Vector2(1f, 1f), "Remove", ClanButtonAction.Kick, holder, Palette.Danger).SceneObject;
        return root.SceneObject;
    }

    /// <summary>A member of the own clan, with the buttons the player's rank allows; follows the clan as it changes.</summary>
    public sealed class MemberCard : TarviBehaviour, IUIScript, IMessageHandler
    {
        public ParametersHolder? parameters;
        public Text? name, facts;
        public SceneObject? promote, demote, kick;

        /// <summary>
        /// The card takes the id from the holder and not from p, so the refresh is queued and not
        /// run here. That way it does not depend on the holder having been filled before this call.
        /// </summary>
        public void Init(Dictionary<string, string>? p) => GameController.ExecuteOnUpdate(Refresh);

        protected override void OnEnable()
        {
            base.OnEnable();
            GlobalMessagesHub.Instance.Subscribe<ClanModelUpdatedMessage>(this);
        }

        protected override void OnDisable()
        {
            GlobalMessagesHub.Instance.Unsubscribe<ClanModelUpdatedMessage>(this);
            base.OnDisable();
        }

        /// <summary>
        /// Any clan update redraws the card, so a member who leaves or changes rank while it is
        /// open is shown correctly.
        /// </summary>
        public void OnMessage<T>(T message) => Refresh();

        public void Refresh()
        {
            // Missing parameters or a missing key give an empty id, which is looked up like any
            // other and leads to the branch below when no member has it.
            var id = parameters?.parameters?.GetValueOrDefault("user_id") ?? "";
            var clan = ServiceLocator.Find<CurrentClanModel>();
            var controller = ServiceLocator.Find<ClanController>();
            var member = clan?.GetClanMember(id);
            var ranks = ServiceLocator.Find<ClanRanksModel>();
            // Reached when the member has left or been removed, and also when no controller is
            // registered to judge the rank. The buttons are hidden here, so none acts on a stale
            // id.
            if (member is null || controller is null)
            {
                ClanRowView.Plain(name, "Not in the clan any more");
                ClanRowView.Plain(facts, "");
                foreach (var b in new[] { promote, demote, kick }) b?.SetActive(false);
                return;
            }
            ClanRowView.Plain(name, member.Username);
            // Uses the rank's text from the ranks model, and falls back to the enum's own name
            // when that model is missing or its text is empty.
            ClanRowView.Plain(facts, (ranks?.GetText((int)member.Rank) is { Length: > 0 } rankName ? rankName : member.Rank.ToString()) + "\nBest stage " + member.MaxStage.ToString(CultureInfo.InvariantCulture)
                + "   ·   " + member.ContributePoints.ToString(CultureInfo.InvariantCulture) + " challenge points");
            var canPromote = controller.CanPromoteClanMember(member);
            // The button may be inactive from here on, which is why the label lookup below passes
            // true to include inactive objects.
            promote?.SetActive(canPromote);
            // The owner promoting an admin hands the clan over.
            if (promote?.GetComponentInChildren<Text>(true) is { } label)
                label.Value = member.Rank == UserRank.ADMIN && ServiceLocator.Find<CurrentClanMemberModel>()?.Rank == UserRank.OWNER ? "Hand over" : "Promote";
            // The controller decides what the player's rank allows, so the rules are not repeated
            // here; this only shows the result.
            demote?.SetActive(controller.CanDemoteClanMember(member));
            kick?.SetActive(controller.CanKickClanMember(member));
        }
    }

    // ------------------------------------------------------------------ settings

    public static SceneObject Settings()
    {
        // Created once and kept for later builds. It is static because ClanButton's SaveSettings
        // and ConfirmUpdate read it without a target, and the confirmation popup is a different
        // screen from the one that edits it.
        EditedClan ??= new ClanModelScriptable { Name = "EditedClanModel" };
        var panel = Popup(nameof(Menu.ClanSettingsPopup), new Vector2(0.03f, 0.06f), new Vector2(0.97f, 0.94f), out var root);
        Title(panel, "Clan settings");
        var edit = root.SceneObject.AddComponent<EditClanModelView>();
        // The view and the icon grid below must get the same object as EditedClan, or their edits
        // would be missing from what the save button sends.
        edit.clanModel = EditedClan;
        edit.fillInClanDetails = true;
        edit.nameInput = Input(panel, "NameInput", new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.88f), "Clan name", 40);
        edit.descriptionInput = Input(panel, "DescriptionInput", new Vector2(0.05f, 0.68f), new Vector2(0.95f, 0.78f), "What is your clan about?", 200, multiLine: true);
        Label(panel, "IconsLabel", new Vector2(0.05f, 0.62f), new Vector2(0.95f, 0.67f), "Icon", UiKit.SmallSize);
        var grid = UiKit.Rect("Icons", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.62f));
        IconGrid(grid).clanModel = EditedClan;
        // The view's icon button is placed on the grid's own rectangle and has no target graphic,
        // so no picture is tinted when it is pressed.
        edit.editIconButton = grid.SceneObject.AddComponent<Button>();
        edit.editIconButton.TargetGraphic = null;
        // The edit view is the target of both arrows as well as the owner of the text, so a press
        // changes the value and its display in one place.
        edit.stageText = OptionRow(panel, "Stage", 0.26f, "Best stage needed", edit, ClanButtonAction.LessStage, ClanButtonAction.MoreStage);
        edit.autoKickText = OptionRow(panel, "AutoKick", 0.16f, "Remove inactive after", edit, ClanButtonAction.LessAutoKick, ClanButtonAction.MoreAutoKick);
        // Sits on the root and not on the button, since hiding the button must not stop the check
        // that shows it again. The button and the note overlap at the bottom of the panel, which
        // works because one of them is hidden.
        var owner = root.SceneObject.AddComponent<OwnerOnly>();
        owner.target = Acting(panel, "Save", new Vector2(0.2f, 0.03f), new Vector2(0.8f, 0.12f), "Save", ClanButtonAction.SaveSettings, null, Palette.Affordable).SceneObject;
        owner.note = Label(panel, "Note", new Vector2(0.05f, 0.03f), new Vector2(0.95f, 0.12f), "Only the owner changes the settings.", UiKit.SmallSize - 4, TextAnchor.MiddleCenter, Palette.Darken(Palette.Common, 0.2f));
        return root.SceneObject;
    }

    /// <summary>Shows the save button to the owner and a note to everyone else.</summary>
    public sealed class OwnerOnly : TarviBehaviour
    {
        public SceneObject? target;
        public Text? note;

        protected override void Update()
        {
            // Until the member model is initialised the player counts as not allowed, so the note
            // shows first. The permission to change the name stands for the whole form; the other
            // settings are not asked about.
            var owner = ServiceLocator.Find<CurrentClanMemberModel>() is { IsInitialized: true } me
                && ClanController.CanUpdateClanParam(me.Rank, ClanParams.UpdateMaskFlags.NameFlag);
            if (target is not null && target.ActiveSelf != owner) target.SetActive(owner);
            // The note is the reverse of the button, so it is switched when its state equals
            // owner. Both lines act on a difference only, not on every frame.
            if (note is not null && note.SceneObject.ActiveSelf == owner) note.SceneObject.SetActive(!owner);
        }
    }
}
