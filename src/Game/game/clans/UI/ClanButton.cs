using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Online;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Clans;

public enum ClanButtonAction
{
    Send,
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
    OpenMember,
    SaveSettings,
}

/// <summary>
/// A clan screen's button that acts on an object of its own screen. The object is a field, so every copy of
/// the screen acts on its own parts (a listener made while building would act on the template's).
/// </summary>
public sealed class ClanButton : TarviBehaviour
{
    public ClanButtonAction action;
    public object? target;
    public Text? feedback;
    public string popup = "";

    /// <summary>Generators that are assets; those on the button's object are sent as well.</summary>
    public List<IMessageGenerator> clickedMessages = new();

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Run);

    /// <summary>
    /// Requests go out through the message generators on the button's own object; the button adds only
    /// what is not a request (closing its popup, a check that there is something to send).
    /// </summary>
    public void Run()
    {
        switch (action)
        {
            case ClanButtonAction.Send:
                if (popup.Length > 0) UIManager.Instance?.HidePopup(popup, false);
                Send();
                break;
            case ClanButtonAction.Join when target is IClanModel clan && clan.ClanId.Length > 0:
                Send();
                break;
            case ClanButtonAction.ConfirmSwitch when target is IClanModel { ClanId.Length: > 0 }:
                UIManager.Instance?.HidePopup(popup, false);
                Send();
                break;
            case ClanButtonAction.FindByCode when target is SearchClanByCodeTextModel code:
                if ((code.GetText(0) ?? "").Trim().Length > 0) Send();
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
                UIManager.Instance?.ShowPopup(nameof(Menu.SendClanGiftConfirmationPopup), null, false, false);
                break;
            case ClanButtonAction.OpenMember when target is PoolableClanMemberModel member && member.UserId.Length > 0 && !member.UserId.StartsWith(ClanModel.PLACEHOLDER_KEY, StringComparison.Ordinal):
                // Members of the own clan only: another clan's members are looked at, not managed.
                if (ServiceLocator.Find<CurrentClanModel>()?.GetClanMember(member.UserId) is null) break;
                UIManager.Instance?.ShowPopup(nameof(Menu.ClanMemberInfoPopup), new Dictionary<string, string> { [CachedClanMemberModel.USER_ID_INIT_PARAMETER] = member.UserId }, false, false);
                break;
            case ClanButtonAction.SaveSettings when target is ClanModelScriptable edited:
                // The settings screen edits the own clan, whichever clan it was filled from.
                edited.ClanId = GameState.Instance?.ClanId ?? "";
                Send();
                break;
            case ClanButtonAction.SaveUsername when target is InputField input:
                var name = input.Text.Trim();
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

    private void Send()
    {
        var hub = GlobalMessagesHub.Instance;
        foreach (var generator in GetComponents<IMessageGenerator>()) hub.Dispatch(generator.New());
        foreach (var generator in clickedMessages) hub.Dispatch(generator.New());
    }
}
