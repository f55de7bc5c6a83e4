/*
 * Turns a click into one clan action, chosen by an enum value and applied to an object held in a
 * field. Awake hooks Run to the button beside it; Run matches the action together with the
 * target's type, then calls the target, opens a popup or dispatches a request on the global hub.
 * The switch has no default, so a click whose target has the wrong type or lacks its id does
 * nothing. Join, rank, kick and update requests carry a flag that is false when first asked and
 * true when sent from a confirmation.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Clans;

/// <summary>
/// Values that begin with Confirm belong on a confirmation popup: they close the popup named in the
/// button and then send the request.
/// </summary>
public enum ClanButtonAction
{
    Join,
    ConfirmSwitch,
    FindByCode,
    SortByStage,
    SortByPoints,
    LessStage,
    MoreStage,
    LessAutoKick,
    MoreAutoKick,
    SaveUsername,
    SendChat,
    ToggleChatSize,
    AskSendGift,
    ConfirmSendGift,
    CollectGifts,
    OpenMember,
    Promote,
    Demote,
    Kick,
    ConfirmPromote,
    ConfirmDemote,
    ConfirmKick,
    SaveSettings,
    ConfirmUpdate,
}

/// <summary>
/// A clan screen's button that acts on an object of its own screen. The object is a field, so every copy of
/// the screen acts on its own parts (a listener made while building would act on the template's).
/// </summary>
public sealed class ClanButton : TarviBehaviour
{
    public ClanButtonAction action;
    /// <summary>
    /// What Run expects here depends on the action: a members list for sorting, a ParametersHolder
    /// for the rank actions, an input field for SaveUsername. The gift actions, SaveSettings and
    /// ConfirmUpdate do not read it, so it may stay null for them.
    /// </summary>
    public Component? target;
    public Text? feedback;
    /// <summary>
    /// Name of the popup that the Confirm actions and SaveUsername close; the other actions ignore
    /// it.
    /// </summary>
    public string popup = "";

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Run);

    public void Run()
    {
        var hub = GlobalMessagesHub.Instance;
        switch (action)
        {
            case ClanButtonAction.Join when target is IClanModel clan && clan.ClanId.Length > 0:
                hub.Dispatch(new RequestJoinClanMessage(clan, false));
                break;
            case ClanButtonAction.ConfirmSwitch when target is ClanScreens.ParametersHolder { parameters: { } p } && p.TryGetValue(CachedClanModel.CLAN_ID_PARAMETER_NAME, out var id):
                UIManager.Instance?.HidePopup(popup, false);
                // The confirmation knows the clan only through the id in its popup's parameters,
                // so the request gets a new model with just that id filled in.
                hub.Dispatch(new RequestJoinClanMessage(new ClanModelScriptable { ClanId = id }, true));
                break;
            case ClanButtonAction.FindByCode when target is SearchClanByCodeTextModel code:
                // Spaces around the code are dropped and an empty result sends nothing, so " AB12
                // " is looked up as "AB12" and "   " is ignored.
                var typed = (code.GetText(0) ?? "").Trim();
                if (typed.Length > 0) hub.Dispatch(new RequestGetClanDetailsByCodeMessage(typed));
                break;
            case ClanButtonAction.SortByStage when target is ClanMembersListView list:
                list.SortBy(ClanMembersSort.maxStage);
                break;
            case ClanButtonAction.SortByPoints when target is ClanMembersListView list:
                list.SortBy(ClanMembersSort.contributedPoints);
                break;
            case ClanButtonAction.LessStage when target is EditClanModelView edit:
                edit.DecreaseMaxStageRequirement();
                break;
            case ClanButtonAction.MoreStage when target is EditClanModelView edit:
                edit.IncreaseMaxStageRequirement();
                break;
            case ClanButtonAction.LessAutoKick when target is EditClanModelView edit:
                edit.DecreaseAutoKickDays();
                break;
            case ClanButtonAction.MoreAutoKick when target is EditClanModelView edit:
                edit.IncreaseAutoKickDays();
                break;
            case ClanButtonAction.SendChat when target is ClanChatInputFieldHandler chat:
                chat.Send();
                break;
            case ClanButtonAction.ToggleChatSize when target is ClanChatSizeModel size:
                size.MaximizeMinimize();
                break;
            case ClanButtonAction.AskSendGift:
                // This only opens the question; the gift is requested by ConfirmSendGift on the
                // popup it shows.
                UIManager.Instance?.ShowPopup(nameof(Menu.SendClanGiftConfirmationPopup), null, false, false);
                break;
            case ClanButtonAction.ConfirmSendGift:
                UIManager.Instance?.HidePopup(popup, false);
                hub.Dispatch(RequestSendGiftToClanMessage.instance);
                break;
            case ClanButtonAction.CollectGifts:
                hub.Dispatch(RequestCollectClanGiftsMessage.instance);
                break;
            // A row with an empty id, or one that starts with the placeholder key, stands for no
            // real member and opens nothing.
            case ClanButtonAction.OpenMember when target is PoolableClanMemberModel member && member.UserId.Length > 0 && !member.UserId.StartsWith(ClanModel.PLACEHOLDER_KEY, StringComparison.Ordinal):
                // Members of the own clan only: another clan's members are looked at, not managed.
                if (ServiceLocator.Find<CurrentClanModel>()?.GetClanMember(member.UserId) is null) break;
                // The id travels under "user_id", the key that the rank and kick cases below and
                // the member's card read back, so it has to change in all of them together.
                UIManager.Instance?.ShowPopup(nameof(Menu.ClanMemberInfoPopup), new Dictionary<string, string> { ["user_id"] = member.UserId }, false, false);
                break;
            case ClanButtonAction.Promote when target is ClanScreens.ParametersHolder { parameters: { } p } && p.TryGetValue("user_id", out var promoted):
                hub.Dispatch(new RequestPromoteClanMemberMessage(promoted, false));
                break;
            case ClanButtonAction.Demote when target is ClanScreens.ParametersHolder { parameters: { } p } && p.TryGetValue("user_id", out var demoted):
                hub.Dispatch(new RequestDemoteClanMemberMessage(demoted, false));
                break;
            case ClanButtonAction.Kick when target is ClanScreens.ParametersHolder { parameters: { } p } && p.TryGetValue("user_id", out var kicked):
                hub.Dispatch(new RequestKickClanMemberMessage(kicked, false));
                break;
            case ClanButtonAction.ConfirmPromote when target is ClanScreens.ParametersHolder { parameters: { } p } && p.TryGetValue("user_id", out var promotedNow):
                UIManager.Instance?.HidePopup(popup, false);
                hub.Dispatch(new RequestPromoteClanMemberMessage(promotedNow, true));
                break;
            case ClanButtonAction.ConfirmDemote when target is ClanScreens.ParametersHolder { parameters: { } p } && p.TryGetValue("user_id", out var demotedNow):
                UIManager.Instance?.HidePopup(popup, false);
                hub.Dispatch(new RequestDemoteClanMemberMessage(demotedNow, true));
                break;
            case ClanButtonAction.ConfirmKick when target is ClanScreens.ParametersHolder { parameters: { } p } && p.TryGetValue("user_id", out var kickedNow):
                UIManager.Instance?.HidePopup(popup, false);
                hub.Dispatch(new RequestKickClanMemberMessage(kickedNow, true));
                break;
            case ClanButtonAction.SaveSettings when ClanScreens.EditedClan is { } edited:
                // The edited copy is stamped with the own clan's id at the moment of sending, or
                // with an empty id when there is no game state.
                edited.ClanId = GameState.Instance?.ClanId ?? "";
                hub.Dispatch(new RequestUpdateClanMessage(edited, false));
                break;
            case ClanButtonAction.ConfirmUpdate when ClanScreens.EditedClan is { } confirmed:
                UIManager.Instance?.HidePopup(popup, false);
                // Sends the same object that SaveSettings sent, and relies on the id stamped
                // there; it is not set again here.
                hub.Dispatch(new RequestUpdateClanMessage(confirmed, true));
                break;
            case ClanButtonAction.SaveUsername when target is InputField input:
                var name = input.Text.Trim();
                // The length is taken after trimming, so " a " counts as one character and is
                // refused. The popup then stays open with the feedback text, and nothing is saved.
                if (name.Length < 2)
                {
                    if (feedback is not null) feedback.Value = "At least two letters, please";
                    return;
                }
                UIManager.Instance?.HidePopup(popup, false);
                PlayerAccountModel.SetUsername(name);
                break;
        }
    }
}
