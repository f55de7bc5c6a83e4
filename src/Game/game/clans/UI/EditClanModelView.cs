/*
 * Runs the clan edit form, the icon grid and the search-by-code popup. Form and grid write each
 * change straight into their ClanModelScriptable and announce it with ClanModelUpdatedMessage.
 * Init first copies the asset into the fields without notifying; from then on the field listeners
 * and option buttons write back. Received clan details overwrite the asset through CopyReceived
 * when the form is set to fill in. The search controller waits for the same details message, or
 * for the failure, and turns a found clan into a one-entry search result.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Server;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.UI;

/// <summary>
/// Edits a clan held in an asset (the clan about to be created, or the own clan's settings): name and
/// description fields, the icon, and the stage and auto-kick options cycled by buttons.
/// </summary>
public class EditClanModelView : UIView, IMessageHandler, IUIScript
{
    public ClanModelScriptable? clanModel;
    public InputField? nameInput;
    public InputField? descriptionInput;
    public Button? editIconButton;
    /// <summary>
    /// When true, the form takes in received details and limits the fields by the member's rank;
    /// when false it does neither.
    /// </summary>
    public bool fillInClanDetails;
    /// <summary>
    /// A position in the settings' stage options, not a stage number; it must move together with
    /// the asset's MaxStageRequirement.
    /// </summary>
    public int maxStageRequirementIndex;
    public int autoKickDaysIndex;
    public Text? stageText;
    public Text? autoKickText;
    public Text? priceText;
    private ClansSettingsModel? clansSettingsModel;
    private CurrentClanMemberModel? currentClanMemberModel;

    private ClansSettingsModel? Settings => clansSettingsModel ??= ServiceLocator.Find<ClansSettingsModel>();

    protected override void OnCreate()
    {
        base.OnCreate();
        currentClanMemberModel = ServiceLocator.Find<CurrentClanMemberModel>();
        // These listeners write to the asset and dispatch, which is why code that fills the fields
        // uses SetTextWithoutNotify.
        nameInput?.OnValueChanged.AddListener(_ => UpdateName());
        descriptionInput?.OnValueChanged.AddListener(_ => UpdateDescription());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (fillInClanDetails) GlobalMessagesHub.Instance.Subscribe<GotClanDetailsMessage>(this);
    }

    protected override void OnDisable()
    {
        // Does not look at fillInClanDetails, so switching the flag while the form is shown leaves
        // no subscription behind.
        GlobalMessagesHub.Instance.Unsubscribe<GotClanDetailsMessage>(this);
        base.OnDisable();
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        if (clanModel is not null && Settings is { } s)
        {
            // The fields and option positions follow the model when the screen opens.
            nameInput?.SetTextWithoutNotify(clanModel.ClanName);
            descriptionInput?.SetTextWithoutNotify(clanModel.Description);
            // A value that is not among the options gives -1 and the old position stays. With
            // options 0, 10, 20 a stored 20 gives 2, while 15 changes nothing.
            var stage = Array.LastIndexOf(s.ClanMaxStageRequirementOptions, clanModel.MaxStageRequirement);
            if (stage >= 0) maxStageRequirementIndex = stage;
            var kick = Array.LastIndexOf(s.ClanAutoKickDaysOptions, clanModel.AutoKickDays);
            if (kick >= 0) autoKickDaysIndex = kick;
        }
        Draw(null);
    }

    public void OnMessage<T>(T message)
    {
        if (message is GotClanDetailsMessage) Draw(message);
    }

    public override void Draw(object? message)
    {
        // Received details fill the fields, then the options and the rights are shown for them.
        if (message is GotClanDetailsMessage { Model: { } received }) CopyReceived(received);
        // Runs before the check below, so a form without all three inputs still shows its options.
        ShowOptions();
        if (nameInput is null || descriptionInput is null || editIconButton is null) return;
        // Everything is opened first, so limits from an earlier draw do not linger; the rank then
        // narrows it again.
        nameInput.Interactable = descriptionInput.Interactable = editIconButton.Interactable = true;
        // The rights apply only to an initialized member, a player who is in a clan and a form
        // that fills in details.
        if (currentClanMemberModel is { IsInitialized: true } member && !string.IsNullOrEmpty(GameState.Instance?.ClanId) && fillInClanDetails)
        {
            nameInput.Interactable = ClanController.CanUpdateClanParam(member.Rank, ClanParams.UpdateMaskFlags.NameFlag);
            descriptionInput.Interactable = ClanController.CanUpdateClanParam(member.Rank, ClanParams.UpdateMaskFlags.DescriptionFlag);
            editIconButton.Interactable = ClanController.CanUpdateClanParam(member.Rank, ClanParams.UpdateMaskFlags.IconIdFlag);
        }
    }

    private void ShowOptions()
    {
        if (clanModel is null) return;
        ClanRowView.Plain(stageText, ClanModel.GetText(5, clanModel));
        // Zero days uses the text from GetText alone; other values are put into the "{0} days"
        // pattern.
        ClanRowView.Plain(autoKickText, clanModel.AutoKickDays == 0 ? ClanModel.GetText(6, clanModel) : LocalizationManager.Format("clans_days", "{0} days", ClanModel.GetText(6, clanModel)));
        if (priceText is not null && Settings is { } s) priceText.Value = LocalizationManager.Format("clans_create_for", "Create  {0} gems", s.CreateClanPrice);
    }

    private void Changed()
    {
        // Call this after the asset is written, because both the texts and the message take their
        // values from it.
        ShowOptions();
        if (clanModel is not null) GlobalMessagesHub.Instance.Dispatch(new ClanModelUpdatedMessage(clanModel));
    }

    public void UpdateName()
    {
        if (clanModel is null || nameInput is null) return;
        clanModel.ClanName = nameInput.Text;
        Changed();
    }

    public void UpdateDescription()
    {
        if (clanModel is null || descriptionInput is null) return;
        clanModel.Description = descriptionInput.Text;
        Changed();
    }

    /// <summary>
    /// One above the player's best stage, the highest requirement the buttons offer when they step
    /// up or wrap. Computed as long so that the largest int does not overflow.
    /// </summary>
    private static long Reach => (long)(GameState.Instance?.MaxStage ?? 0) + 1;

    public void IncreaseMaxStageRequirement()
    {
        if (Settings is not { } s || clanModel is null || s.ClanMaxStageRequirementOptions.Length == 0) return;
        var options = s.ClanMaxStageRequirementOptions;
        var next = maxStageRequirementIndex + 1;
        // With options 0, 10, 20, 50 and a best stage of 24, Reach is 25, so stepping on from 20
        // skips 50 and returns to position 0.
        maxStageRequirementIndex = next >= options.Length || options[next] > Reach ? 0 : next;
        clanModel.MaxStageRequirement = options[maxStageRequirementIndex];
        Changed();
    }

    public void DecreaseMaxStageRequirement()
    {
        if (Settings is not { } s || clanModel is null || s.ClanMaxStageRequirementOptions.Length == 0) return;
        var options = s.ClanMaxStageRequirementOptions;
        // A step down is not compared with Reach; it counts on the options being in rising order.
        if (maxStageRequirementIndex > 0) maxStageRequirementIndex--;
        else
        {
            // Wraps from the first option to the highest one within Reach: with the same numbers
            // 50 is passed over and position 2 is taken. Position 0 is accepted unchecked, so the
            // search ends.
            var i = options.Length - 1;
            while (i > 0 && options[i] > Reach) i--;
            maxStageRequirementIndex = i;
        }
        clanModel.MaxStageRequirement = options[maxStageRequirementIndex];
        Changed();
    }

    public void IncreaseAutoKickDays()
    {
        if (Settings is not { } s || clanModel is null || s.ClanAutoKickDaysOptions.Length == 0) return;
        // Past the last option it returns to the first; Reach plays no part for days.
        autoKickDaysIndex = autoKickDaysIndex + 1 >= s.ClanAutoKickDaysOptions.Length ? 0 : autoKickDaysIndex + 1;
        clanModel.AutoKickDays = s.ClanAutoKickDaysOptions[autoKickDaysIndex];
        Changed();
    }

    public void DecreaseAutoKickDays()
    {
        if (Settings is not { } s || clanModel is null || s.ClanAutoKickDaysOptions.Length == 0) return;
        // From the first option it goes to the last; a negative position is treated the same way.
        autoKickDaysIndex = autoKickDaysIndex <= 0 ? s.ClanAutoKickDaysOptions.Length - 1 : autoKickDaysIndex - 1;
        clanModel.AutoKickDays = s.ClanAutoKickDaysOptions[autoKickDaysIndex];
        Changed();
    }

    private void CopyReceived(IClanModel received)
    {
        // Without an asset or settings nothing is copied and no update is announced.
        if (clanModel is null || Settings is not { } s) return;
        clanModel.ClanId = received.ClanId;
        clanModel.ClanName = received.Name;
        // A notifying write would run UpdateName and announce a clan that is only half copied.
        nameInput?.SetTextWithoutNotify(received.Name);
        clanModel.Description = received.Description;
        descriptionInput?.SetTextWithoutNotify(received.Description);
        clanModel.IconId = received.IconId;
        var stage = Array.LastIndexOf(s.ClanMaxStageRequirementOptions, received.MaxStageRequirement);
        // Value and position change together or not at all, so a requirement outside the options
        // leaves the earlier pair matching.
        if (stage >= 0)
        {
            clanModel.MaxStageRequirement = received.MaxStageRequirement;
            maxStageRequirementIndex = stage;
        }
        var kick = Array.LastIndexOf(s.ClanAutoKickDaysOptions, received.AutoKickDays);
        if (kick >= 0)
        {
            clanModel.AutoKickDays = received.AutoKickDays;
            autoKickDaysIndex = kick;
        }
        clanModel.ClanChallengeModel = received.ClanChallengeModel;
        clanModel.ClanCode = received.ClanCode;
        clanModel.ClanMembers = received.ClanMembers;
        clanModel.CountryCode = received.CountryCode;
        clanModel.CreationTime = received.CreationTime;
        // Sends the received clan rather than the asset, so listeners also get a stage or kick
        // value that the options do not contain.
        GlobalMessagesHub.Instance.Dispatch(new ClanModelUpdatedMessage(received));
    }
}

/// <summary>The grid of every clan icon; the chosen one is marked and written into the edited clan.</summary>
public class AllClanIconsListView : UIView, IUIScript
{
    public RectTransform? selectedIconMarker;
    public ClanModelScriptable? clanModel;
    [NonSerialized] private ClanRowPool? rowPool;
    public SceneObject? cellTemplate;
    public int columns = 6;
    /// <summary>
    /// Maps an icon id to its cell. Build fills it, and MarkClanIconAsSelected hides the marker for
    /// an id it lacks.
    /// </summary>
    public readonly Dictionary<int, RectTransform> clanIcons = new();

    public ClanRowPool pool => rowPool ??= new ClanRowPool();
    private bool built;

    public override void OneTimeInitialization() => Build();

    private void Build()
    {
        if (built) return;
        var count = ClanIconsModel.Instance?.ClanIcons.Count ?? ServiceLocator.Find<ClanIconsModel>()?.ClanIcons.Count ?? 0;
        // Built once the icons are known; a screen made before the game's start builds at its first showing.
        if (count == 0) return;
        built = true;
        pool.ReturnAll();
        // Rounds up: 14 icons in 6 columns give 19 / 6 = 3 lines. Columns must not be zero.
        var lines = (count + columns - 1) / columns;
        for (var id = 0; id < count; id++)
        {
            if (pool.Borrow(cellTemplate, Transform) is not { } row) break;
            // The loop variable is shared by the click handlers, which would all see its final
            // value; this copy keeps the cell's own id.
            var iconId = id;
            if (row.Transform is RectTransform cell)
            {
                int col = id % columns, line = id / columns;
                cell.AnchorMin = new System.Numerics.Vector2((float)col / columns, 1f - (float)(line + 1) / lines);
                cell.AnchorMax = new System.Numerics.Vector2((float)(col + 1) / columns, 1f - (float)line / lines);
                cell.OffsetMin = new System.Numerics.Vector2(6, 6);
                cell.OffsetMax = new System.Numerics.Vector2(-6, -6);
            }
            row.GetComponent<ClanIconModel>()?.SetIconId(id);
            var images = row.GetComponentsInChildren<Image>(true);
            // The last image found in the cell receives the icon, so the template must keep its
            // icon image last.
            if (images.Length > 0) images[^1].Sprite = ClanIconsModel.Icon(id);
            // Added once per cell, thanks to the built flag; another build over the same rows
            // would add a second handler.
            row.GetComponent<Button>()?.OnClick.AddListener(() => MarkClanIconAsSelected(iconId));
            if (row.Transform is RectTransform rt) clanIcons[id] = rt;
        }
    }

    public void Init(Dictionary<string, string>? parameters) => Draw(null);

    public override void Draw(object? message)
    {
        Build();
        MarkClanIconAsSelected(clanModel?.IconId ?? 0);
        // Marks again shortly afterwards. The id is read at that moment, so an icon chosen in
        // between is kept.
        if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, () => MarkClanIconAsSelected(clanModel?.IconId ?? 0), 0.01f);
        else MarkClanIconAsSelected(clanModel?.IconId ?? 0);
    }

    public void MarkClanIconAsSelected(int id)
    {
        // Only a different id is written and announced, so marking the current icon just moves the
        // marker.
        if (clanModel is not null && id != clanModel.IconId)
        {
            clanModel.IconId = id;
            GlobalMessagesHub.Instance.Dispatch(new ClanModelUpdatedMessage(clanModel));
        }
        if (selectedIconMarker is null) return;
        if (clanIcons.TryGetValue(id, out var row))
        {
            selectedIconMarker.SceneObject.SetActive(true);
            // The single marker moves into the chosen cell and goes first among its children,
            // ahead of the icon in sibling order.
            selectedIconMarker.SetParent(row, false);
            selectedIconMarker.SetAsFirstSibling();
        }
        else selectedIconMarker.SceneObject.SetActive(false);
    }
}

/// <summary>The code typed into the search-by-code field.</summary>
public class SearchClanByCodeTextModel : TarviBehaviour, ITextModel, IModel
{
    public InputField? clanCodeInput;

    public string? GetText(int index) => clanCodeInput?.Text ?? "";
}

/// <summary>A found code closes the popup and shows that one clan in the search results.</summary>
public class SearchClanByCodeUIController : UIView, IMessageHandler, IUIScript
{
    /// <summary>
    /// True while an answer is awaited; it keeps repeated draws from subscribing twice.
    /// </summary>
    private bool subscribed;

    public void Init(Dictionary<string, string>? parameters) => Draw(null);

    public override void Draw(object? message)
    {
        // Only starts listening; it sends no request itself.
        if (subscribed) return;
        subscribed = true;
        GlobalMessagesHub.Instance.Subscribe<GotClanDetailsMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<FailedToGetClanDetailsMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is GotClanDetailsMessage { Model: { } clan })
        {
            UIManager.Instance?.HidePopup(nameof(Menu.SearchClanByCodePopup), false);
            // ClanSearchResultsListView draws this like any other search answer, so the found clan
            // replaces the rows shown there.
            GlobalMessagesHub.Instance.Dispatch(new GotClansSearchResultsMessage(new List<IClanModel> { clan }));
        }
        else if (message is not FailedToGetClanDetailsMessage) return;
        // Both a found clan and a failure end the wait here; later answers are heard only after
        // another Draw.
        subscribed = false;
        GlobalMessagesHub.Instance.Unsubscribe<GotClanDetailsMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<FailedToGetClanDetailsMessage>(this);
    }
}
