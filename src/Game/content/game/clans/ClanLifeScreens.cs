/*
 * Builds the popups for a player who already belongs to a clan and registers their builders with
 * the helper that Register passes in. Each builder makes its object tree from the shared helpers
 * (Popup, Label, Acting, Question), puts model components on it and hands those same models to the
 * views, buttons and request generators that need them. Requests come in pairs: the button on a
 * screen carries a generator with isConfirmed left unset, and the matching confirmation popup
 * carries one with it set to true. The settings screen and the update confirmations are joined by
 * the static EditedClan, so they must refer to one instance.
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
    /// Takes the registering helper as a delegate, so the path rule stays in Register. The entries
    /// are builders and nothing is built here. Popups that differ just in wording or request type
    /// are lambdas over MemberQuestion and UpdateQuestion, each passing its own menu name, because
    /// the close and Cancel buttons hide a popup by that name.
    /// </summary>
    private static void RegisterLife(Action<Menu, Func<SceneObject>> add)
    {
        add(Menu.ClanChatPopup, ClanHome);
        add(Menu.ClanMemberInfoPopup, MemberInfo);
        add(Menu.ClanSettingsPopup, Settings);
        add(Menu.ClanPromoteConfirmationPopup, () => MemberQuestion<RequestPromoteClanMemberMessageGenerator>(nameof(Menu.ClanPromoteConfirmationPopup), "Promote?", "Give this member a higher rank?", "Promote"));
        // Handing over the clan is sent as the same promote request as an ordinary promotion. Just
        // the popup name and the wording differ, so a change to the promote wiring in
        // MemberQuestion reaches both popups.
        add(Menu.ClanTransferOwnershipConfirmationPopup, () => MemberQuestion<RequestPromoteClanMemberMessageGenerator>(nameof(Menu.ClanTransferOwnershipConfirmationPopup), "Hand over the clan?",
            "This member becomes the owner and you become an admin.", "Hand over"));
        add(Menu.ClanDemoteConfirmationPopup, () => MemberQuestion<RequestDemoteClanMemberMessageGenerator>(nameof(Menu.ClanDemoteConfirmationPopup), "Demote?", "Give this member a lower rank?", "Demote"));
        add(Menu.ClanKickConfirmationPopup, () => MemberQuestion<RequestKickClanMemberMessageGenerator>(nameof(Menu.ClanKickConfirmationPopup), "Remove member?", "This member will be removed from the clan.", "Remove"));
        add(Menu.ClanUpdateConfirmationPopup, () => UpdateQuestion(nameof(Menu.ClanUpdateConfirmationPopup), "Save changes?", "Everyone in the clan will see the new settings."));
        // Sends the same confirmed update as the popup above it. The separate menu exists for the
        // different warning text.
        add(Menu.ClanUpdateAutoKickDaysConfirmationPopup, () => UpdateQuestion(nameof(Menu.ClanUpdateAutoKickDaysConfirmationPopup), "Shorter wait?", "Inactive members will be removed sooner."));
        add(Menu.SendClanGiftConfirmationPopup, GiftConfirmation);
    }

    /// <summary>A confirmation about the member of its "user_id": its button sends the confirmed request.</summary>
    private static SceneObject MemberQuestion<T>(string name, string title, string text, string yes) where T : Component, IMessageGenerator, new()
    {
        // Passing an action makes Question build its Yes button with a ClanButton, which the Yes
        // lookup below relies on. The onYes argument is null because the request goes out through
        // the generator component added to that button.
        var root = Question(name, title, text, yes, null, ClanButtonAction.Send);
        var member = root.AddComponent<CachedClanMemberModel>();
        var generator = Yes(root).SceneObject.AddComponent<T>();
        // T is constrained just to a component that generates messages, which exposes neither
        // clanMember nor isConfirmed. Matching on the generic base class reaches those fields.
        // There is no default case, so a generator for another request type would pass through
        // unwired: it needs its own case here and in MemberAction.
        switch (generator)
        {
            case ClanMemberMessageGeneratorComponentBase<RequestPromoteClanMemberMessage> promote: promote.clanMember = member; promote.isConfirmed = true; break;
            case ClanMemberMessageGeneratorComponentBase<RequestDemoteClanMemberMessage> demote: demote.clanMember = member; demote.isConfirmed = true; break;
            case ClanMemberMessageGeneratorComponentBase<RequestKickClanMemberMessage> kick: kick.clanMember = member; kick.isConfirmed = true; break;
        }
        return root;
    }

    /// <summary>
    /// Builds a confirmation that sends the edited settings with isConfirmed set. It has no inputs
    /// of its own and takes its values from the shared EditedClan.
    /// </summary>
    private static SceneObject UpdateQuestion(string name, string title, string text)
    {
        // Either this popup or the settings screen may be built first, so both create the copy if
        // it is missing. Assigning a fresh model here unconditionally would cut the confirmation
        // off from what the player typed in the settings.
        EditedClan ??= new ClanModelScriptable { Name = "EditedClanModel" };
        var root = Question(name, title, text, "Save", null, ClanButtonAction.Send);
        // The message holds a reference to the model, so edits made after this popup is built are
        // still seen through it.
        Yes(root).clickedMessages.Add(new RequestUpdateClanMessageGenerator { clanModel = EditedClan, isConfirmed = true });
        return root;
    }

    /// <summary>
    /// Places a strip across the parent's width, measured downwards from its top edge. Top and
    /// height are positive distances and are negated into offsets: top 130 and height 580 give
    /// offsets from -710 to -130, so the next strip can start at 710 or lower.
    /// </summary>
    private static RectTransform At(RectTransform parent, string name, float top, float height, float left = 30f, float right = 30f) =>
        UiKit.Rect(name, parent, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(left, -top - height), new Vector2(-right, -top));

    // ------------------------------------------------------------------ the clan's home

    /// <summary>The own clan's home: name, level and bonuses, gifts, members, settings, and the chat below.</summary>
    public static SceneObject ClanHome()
    {
        // The popup is laid out from both ends. The head takes 130 to 710 below the panel's top,
        // the input row takes 30 to 130 above its bottom, and the chat fills what is left between
        // them.
        var panel = Popup(nameof(Menu.ClanChatPopup), new Vector2(0.03f, 0.03f), new Vector2(0.97f, 0.97f), out var root);
        Title(panel, "My clan");
        var current = ServiceLocator.Find<CurrentClanModel>();
        // One size model is shared by four users: the toggle button that targets it, the button's
        // label, the chat area, and the component that hides the head. Giving any of them a
        // separate instance would let the layout and the label disagree.
        var size = root.SceneObject.AddComponent<ClanChatSizeModel>();

        // The strips inside the head are placed by hand within its 580 units: names end at 160,
        // bonuses at 230, actions at 340, gifts at 455 and the challenge button at 570. Adding a
        // strip means raising this height and the chat's top offset of 720 together.
        var head = At(panel, "Head", 130, 580, 0, 0);
        var texts = head.SceneObject.AddComponent<OwnClanTexts>();
        texts.clan = current;
        var icon = UiKit.Rect("Icon", head, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30, -160), new Vector2(170, -10));
        texts.icon = icon.SceneObject.AddComponent<Image>();
        texts.icon.PreserveAspect = true;
        var names = UiKit.Rect("Names", head, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(190, -160), new Vector2(-30, -10));
        var name = Label(names, "Name", new Vector2(0f, 0.6f), Vector2.One, "", UiKit.BodySize + 8, style: FontStyle.Bold);
        // Clan names are typed by players, so rich text is off and any markup in a name is shown
        // as plain characters.
        name.SupportRichText = false;
        // The binding is also kept in the list on OwnClanTexts, next to the clan it describes. A
        // new label in the head needs both its Bind call with an index and its entry in this list.
        texts.texts.Add(TextBindings.Bind(name, texts, OwnClanTexts.NAME_TEXT));
        texts.texts.Add(TextBindings.Bind(Label(names, "Code", new Vector2(0f, 0.32f), new Vector2(1f, 0.6f), "", UiKit.SmallSize - 4, color: Palette.Darken(Palette.Rare, 0.1f), style: FontStyle.Bold), texts, OwnClanTexts.CODE_TEXT));
        texts.texts.Add(TextBindings.Bind(Label(names, "Level", Vector2.Zero, new Vector2(1f, 0.32f), "", UiKit.SmallSize - 4, color: Palette.Darken(Palette.Legendary, 0.25f), style: FontStyle.Bold), texts, OwnClanTexts.LEVEL_TEXT));
        var bonuses = Label(At(head, "Bonuses", 170, 60), "Text", Vector2.Zero, Vector2.One, "", UiKit.SmallSize - 4, TextAnchor.MiddleCenter, Palette.Darken(Palette.Affordable, 0.3f), FontStyle.Bold);
        texts.texts.Add(TextBindings.Bind(bonuses, texts, OwnClanTexts.BONUSES_TEXT));

        var actions = At(head, "Actions", 240, 100);
        // The clan id is read inside the lambda, at the moment of the tap, so the popup gets the
        // clan the player is in then and not the one from when this screen was built.
        Button(actions, "Members", new Vector2(0f, 0f), new Vector2(0.24f, 1f), "Members", () => UIManager.Instance?.ShowPopup(nameof(Menu.CurrentClanInfoPopup),
            new Dictionary<string, string> { [CachedClanModel.CLAN_ID_PARAMETER_NAME] = GameState.Instance?.ClanId ?? "" }, false, false));
        Button(actions, "Settings", new Vector2(0.253f, 0f), new Vector2(0.493f, 1f), "Settings", () => UIManager.Instance?.ShowPopup(nameof(Menu.ClanSettingsPopup), null, false, false));
        Button(actions, "Top", new Vector2(0.507f, 0f), new Vector2(0.747f, 1f), "Top clans", () => UIManager.Instance?.ShowPopup(nameof(Menu.ClansLeaderboardPopup), new Dictionary<string, string>(), false, false), Palette.Legendary);
        // The request generator is a component on the button, with isConfirmed left unset.
        // LeaveConfirmation builds the one that has it set.
        Acting(actions, "Leave", new Vector2(0.76f, 0f), new Vector2(1f, 1f), "Leave", ClanButtonAction.Send, null, Palette.Danger).SceneObject.AddComponent<RequestLeaveClanMessageGenerator>();

        var gifts = At(head, "Gifts", 355, 100);
        var settings = ServiceLocator.Find<ClansSettingsModel>();
        var send = Acting(gifts, "SendGift", new Vector2(0f, 0f), new Vector2(0.49f, 1f), "", ClanButtonAction.AskSendGift, null, Palette.Gem);
        // The button is created with an empty caption because its text comes from this format
        // component. With a price of 50 the English text reads "Send gift  50 gems".
        var sendText = send.SceneObject.GetComponentInChildren<Text>()!.SceneObject.AddComponent<LocalizedFormatText>();
        sendText.id = "clans_send_gift";
        sendText.english = "Send gift  {0} gems";
        // The price is read once, while the popup is built, and shows as 0 when no settings model
        // is registered. The values have to be in place before UpdateText formats them.
        sendText.values = [settings?.SendGiftToClanPrice ?? 0];
        sendText.UpdateText();
        var collect = Acting(gifts, "CollectGifts", new Vector2(0.51f, 0f), new Vector2(1f, 1f), "Collect gifts", ClanButtonAction.Send, null, Palette.Coin);
        // Here the request is an entry in the button's clickedMessages, while the Leave button
        // above carries its generator as a component. Both styles are used with
        // ClanButtonAction.Send.
        collect.SceneObject.GetComponent<ClanButton>()!.clickedMessages.Add(new RequestCollectClanGiftsMessageGenerator());
        // A badge while gifts wait, so they are seen without reading.
        var badge = UiKit.Rect("GiftBadge", (RectTransform)collect.Transform, Vector2.One, Vector2.One, new Vector2(-34, -34), new Vector2(6, 6));
        // The 40 by 40 badge overlaps the button's top right corner and sticks out by 6. Raycasts
        // are off for the badge and its mark so that a tap on them still reaches the button.
        UiKit.Fill(badge, Palette.Danger).RaycastTarget = false;
        UiKit.Label(UiKit.Full("Mark", badge), "!", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        var badgeController = badge.SceneObject.AddComponent<UIController>();
        badgeController.refreshOnlyThroughCode = true;
        badge.SceneObject.AddComponent<DrawIfHasClanGift>();
        // These are the message types the badge listens for, which matters because its controller
        // is set to refresh only through code. Another message that changes whether gifts are
        // waiting has to be added here.
        badge.SceneObject.AddComponent<HearsGlobalMessages>().messageTypes = [typeof(ClanGiftsUpdatedMessage), typeof(GotGiftFromClanMessage), typeof(Product.Online.JoinedClanMessage)];
        var giftCount = collect.SceneObject.AddComponent<GiftCollectButton>();
        // The "!" of the badge is also a Text below this button, so the lookup counts on the
        // button's own caption, which was created earlier, being found first.
        giftCount.label = TextBindings.Bind(collect.SceneObject.GetComponentInChildren<Text>(true)!, giftCount, 0);
        Challenge.ClanChallengeScreens.PlayButton(At(head, "Challenge", 470, 100));

        // The head hides while the chat is maximised; the chat then takes its room.
        var hideHead = panel.SceneObject.AddComponent<DrawIfClanChatMaximized>();
        // This component sits on the panel and not on the head, so it is not part of what it
        // hides. With drawIfMaximized false, the head is the part shown in the normal size.
        hideHead.clanChatMaximizeMinimizeModel = size;
        hideHead.drawIfMaximized = false;
        hideHead.target = head.SceneObject;

        // The bottom offset of 150 clears the input row, which ends at 130, and the top offset of
        // 720 clears the head, which ends at 710.
        var chatView = UiKit.Rect("Chat", panel, Vector2.Zero, Vector2.One, new Vector2(24, 150), new Vector2(-24, -720));
        var area = chatView.SceneObject.AddComponent<ChatArea>();
        area.size = size;
        area.area = chatView;
        var content = ScrollList(chatView, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Wired by hand and not through the List helper, which sets a fixed row height. Chat
        // messages wrap, so their heights vary, and MessageRow deactivates its own template.
        var list = content.SceneObject.AddComponent<ClanMessagesListView>();
        list.content = content;
        list.messagesRect = chatView;
        list.rowTemplate = MessageRow(content);

        var inputRow = UiKit.Rect("InputRow", panel, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(24, 30), new Vector2(-24, 130));
        var input = Input(inputRow, "ChatInput", new Vector2(0f, 0f), new Vector2(0.62f, 1f), "Say something to your clan", 200);
        var handler = input.SceneObject.AddComponent<ClanChatInputFieldHandler>();
        handler.inputField = input;
        // The input handler is the button's target, which is how SendChat gets at the typed text.
        // Replacing the field means updating handler.inputField, not this button.
        Acting(inputRow, "Send", new Vector2(0.64f, 0f), new Vector2(0.84f, 1f), "Send", ClanButtonAction.SendChat, handler, Palette.Affordable);
        var toggle = Acting(inputRow, "Size", new Vector2(0.86f, 0f), new Vector2(1f, 1f), "Full", ClanButtonAction.ToggleChatSize, size);
        var sizeLabel = toggle.SceneObject.AddComponent<ChatSizeLabel>();
        sizeLabel.size = size;
        sizeLabel.label = TextBindings.Bind(toggle.SceneObject.GetComponentInChildren<Text>(true)!, sizeLabel, 0);
        return root.SceneObject;
    }

    private static SceneObject MessageRow(RectTransform content)
    {
        // Builds the template for a chat line. Its model holds the text component and one colour
        // per kind of message, so a new kind needs a colour field set here.
        var rt = UiKit.Rect("MessageRow", content, Vector2.Zero, Vector2.One);
        var model = rt.SceneObject.AddComponent<PoolableClanMessageModel>();
        var label = UiKit.Label(UiKit.Rect("Text", rt, Vector2.Zero, Vector2.One, new Vector2(8, 2), new Vector2(-8, -2)), "", UiKit.SmallSize - 4, Palette.Ink, TextAnchor.LowerLeft);
        // Uses UiKit.Label directly because the local Label helper cuts text off at the bottom. A
        // long message must wrap and keep all its lines.
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        model.text = label.SceneObject.AddComponent<TextComponent>();
        model.text.textComponent = label;
        model.joinMessageColor = Palette.Darken(Palette.Affordable, 0.25f);
        model.kickMessageColor = Palette.Danger;
        model.giftMessageColor = Palette.Darken(Palette.Coin, 0.3f);
        model.promoteMessageColor = Palette.Darken(Palette.Rare, 0.1f);
        model.demoteMessageColor = Palette.Darken(Palette.Warning, 0.15f);
        model.currentPlayerMessageColor = Palette.Darken(Palette.Rare, 0.25f);
        // The template is a child of the list's content, so it is deactivated to keep an empty
        // line from showing among the messages.
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    private static SceneObject GiftConfirmation()
    {
        // Falls back to 0 when no settings model is registered, like the gift button on the clan's
        // home, so both show the same number.
        var price = ServiceLocator.Find<ClansSettingsModel>()?.SendGiftToClanPrice ?? 0;
        var root = Question(nameof(Menu.SendClanGiftConfirmationPopup), "Send a gift?", "", "Send", null, ClanButtonAction.Send);
        // The path depends on the node names given in Popup and Question. Renaming "Panel" or
        // "Text" there makes this lookup fail when the popup is built.
        var text = root.Transform.Find("Panel/Text")!.SceneObject.AddComponent<LocalizedFormatText>();
        text.id = "clans_gift_text";
        text.english = "Every member gets coins, and so do you. {0} gems.";
        text.values = new object?[] { price };
        text.UpdateText();
        Yes(root).clickedMessages.Add(new RequestSendGiftToClanMessageGenerator());
        return root;
    }

    // ------------------------------------------------------------------ a member's card

    public static SceneObject MemberInfo()
    {
        // The card's models sit on the popup's root and are shared: the rank model reads the
        // member model, MemberCard holds both, and the three buttons and their conditions get the
        // same member.
        var panel = Popup(nameof(Menu.ClanMemberInfoPopup), new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.7f), out var root);
        Title(panel, "Member");
        var member = root.SceneObject.AddComponent<CachedClanMemberModel>();
        member.flagsModel = Product.Content.Online.AccountScreens.Flags;
        var rank = root.SceneObject.AddComponent<ClanMemberRankModel>();
        rank._clanMemberModel = member;
        var card = root.SceneObject.AddComponent<MemberCard>();
        card.member = member;
        card.rank = rank;
        card.name = Label(At(panel, "Name", 130, 90), "Text", Vector2.Zero, Vector2.One, "", UiKit.BodySize + 8, TextAnchor.MiddleCenter, style: FontStyle.Bold);
        // The strip is made at full width and then pinned to the left edge by the next two
        // assignments. It ends up running from 30 to 105 across and from 150 to 200 down, which is
        // 75 by 50.
        var flag = At(panel, "Flag", 150, 50, 30, 0);
        ((RectTransform)flag.Transform).AnchorMax = new Vector2(0f, 1f);
        ((RectTransform)flag.Transform).OffsetMax = new Vector2(105, -150);
        card.flag = flag.SceneObject.AddComponent<Image>();
        card.flag.PreserveAspect = true;
        card.facts = Label(At(panel, "Facts", 230, 140), "Text", Vector2.Zero, Vector2.One, "", UiKit.SmallSize - 2, TextAnchor.MiddleCenter);
        var buttons = UiKit.Rect("Buttons", panel, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(30, 30), new Vector2(-30, 130));
        // The second type argument picks the rule that decides whether the button shows. The
        // button is kept in a variable because its caption is replaced below.
        var promote = MemberAction<RequestPromoteClanMemberMessageGenerator, DrawIfCanPromote>(buttons, "Promote", 0f, 0.32f, "Promote", Palette.Affordable, member, card);
        // The owner promoting an admin hands the clan over: the label says so.
        var label = promote.SceneObject.GetComponentInChildren<Text>(true)!;
        // The built-in caption is emptied because two labels are laid over it. Both fill the
        // button and carry the same condition with opposite drawIfCanTransfer values, so "Promote"
        // and "Hand over" take turns instead of overlapping.
        label.Value = "";
        foreach (var (text, handOver) in new[] { ("Promote", false), ("Hand over", true) })
        {
            var line = Label((RectTransform)promote.Transform, handOver ? "HandOverLabel" : "PromoteLabel", Vector2.Zero, Vector2.One, text, UiKit.BodySize, TextAnchor.MiddleCenter, Palette.Paper, FontStyle.Bold);
            var condition = line.SceneObject.AddComponent<DrawIfCanTransferClanOwnership>();
            condition.clanMemberModel = member;
            condition.drawIfCanTransfer = handOver;
            // Registered with the card like the buttons are, so that the captions are among the
            // parts the card handles when its member changes.
            card.parts.Add(line.SceneObject.AddComponent<UIController>());
        }
        MemberAction<RequestDemoteClanMemberMessageGenerator, DrawIfCanDemote>(buttons, "Demote", 0.34f, 0.66f, "Demote", Palette.Warning, member, card);
        MemberAction<RequestKickClanMemberMessageGenerator, DrawIfCanKick>(buttons, "Kick", 0.68f, 1f, "Remove", Palette.Danger, member, card);
        return root.SceneObject;
    }

    /// <summary>A member button: shown while the player's rank allows it, it asks (unconfirmed) through its generator.</summary>
    private static Button MemberAction<TGenerator, TCondition>(RectTransform parent, string name, float from, float to, string text, Color fill, CachedClanMemberModel member, MemberCard card)
        where TGenerator : Component, new() where TCondition : DrawIfClanMemberRule, new()
    {
        // The from and to values are fractions of the button row: 0 to 0.32, 0.34 to 0.66 and 0.68
        // to 1 leave a gap of 0.02 between neighbours.
        var button = Acting(parent, name, new Vector2(from, 0f), new Vector2(to, 1f), text, ClanButtonAction.Send, null, fill);
        // Assigns the member but leaves isConfirmed alone, unlike the matching switch in
        // MemberQuestion. Setting it here would send the request already marked as confirmed.
        switch (button.SceneObject.AddComponent<TGenerator>())
        {
            case ClanMemberMessageGeneratorComponentBase<RequestPromoteClanMemberMessage> g: g.clanMember = member; break;
            case ClanMemberMessageGeneratorComponentBase<RequestDemoteClanMemberMessage> g: g.clanMember = member; break;
            case ClanMemberMessageGeneratorComponentBase<RequestKickClanMemberMessage> g: g.clanMember = member; break;
        }
        var controller = button.SceneObject.AddComponent<UIController>();
        // The controller refreshes only through code, so it is added to card.parts below. A button
        // left out of that list would not follow the card.
        controller.refreshOnlyThroughCode = true;
        button.SceneObject.AddComponent<TCondition>().clanMemberModel = member;
        card.parts.Add(controller);
        return button;
    }

    // ------------------------------------------------------------------ settings

    public static SceneObject Settings()
    {
        // Created once and kept in a static property, so the copy outlives any one build of this
        // popup and stays the object that the confirmations send.
        EditedClan ??= new ClanModelScriptable { Name = "EditedClanModel" };
        var panel = Popup(nameof(Menu.ClanSettingsPopup), new Vector2(0.03f, 0.06f), new Vector2(0.97f, 0.94f), out var root);
        Title(panel, "Clan settings");
        var edit = root.SceneObject.AddComponent<EditClanModelView>();
        edit.clanModel = EditedClan;
        // Set here but not in CreateClan, which uses the same view: this screen edits an existing
        // clan, whose details have to be filled in first.
        edit.fillInClanDetails = true;
        edit.nameInput = Input(panel, "NameInput", new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.88f), "Clan name", 40);
        edit.descriptionInput = Input(panel, "DescriptionInput", new Vector2(0.05f, 0.68f), new Vector2(0.95f, 0.78f), "What is your clan about?", 200, multiLine: true);
        Label(panel, "IconsLabel", new Vector2(0.05f, 0.62f), new Vector2(0.95f, 0.67f), "Icon", UiKit.SmallSize);
        var grid = UiKit.Rect("Icons", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.62f));
        IconGrid(grid).clanModel = EditedClan;
        // The view expects an edit button for the icon, and here the icon grid itself carries it.
        // TargetGraphic is null so that the button has no graphic to tint.
        edit.editIconButton = grid.SceneObject.AddComponent<Button>();
        edit.editIconButton.TargetGraphic = null;
        edit.stageText = OptionRow(panel, "Stage", 0.26f, "Best stage needed", edit, ClanButtonAction.LessStage, ClanButtonAction.MoreStage);
        edit.autoKickText = OptionRow(panel, "AutoKick", 0.16f, "Remove inactive after", edit, ClanButtonAction.LessAutoKick, ClanButtonAction.MoreAutoKick);
        var owner = root.SceneObject.AddComponent<OwnerOnly>();
        var save = Acting(panel, "Save", new Vector2(0.2f, 0.03f), new Vector2(0.8f, 0.12f), "Save", ClanButtonAction.SaveSettings, EditedClan, Palette.Affordable);
        // The model is given twice: as the target of SaveSettings above and as the content of this
        // unconfirmed request. Both must be EditedClan, the object the inputs write to.
        save.SceneObject.GetComponent<ClanButton>()!.clickedMessages.Add(new RequestUpdateClanMessageGenerator { clanModel = EditedClan });
        // The Save button and the note take the same strip, 0.03 to 0.12 of the panel's height.
        // OwnerOnly gets both so that one can stand in for the other.
        owner.target = save.SceneObject;
        owner.note = Label(panel, "Note", new Vector2(0.05f, 0.03f), new Vector2(0.95f, 0.12f), "Only the owner changes the settings.", UiKit.SmallSize - 4, TextAnchor.MiddleCenter, Palette.Darken(Palette.Common, 0.2f));
        return root.SceneObject;
    }
}
