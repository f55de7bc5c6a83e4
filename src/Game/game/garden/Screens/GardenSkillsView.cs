/*
 * Keeps the tree tab's selected skill and writes its details to the texts, icon and upgrade
 * button. A select message stores the skill in the view model, announces the change and voids the
 * shown key. Update calls Refresh each frame, which packs the state it watches into one number and
 * stops early while that number is unchanged. The button only dispatches a purchase request; the
 * details follow once the skill's level or state changes the key.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>The selection of the tree tab.</summary>
public class GardenSkillsViewModel : Behaviour
{
    public IGardenSkillModel? selectedSkill;
    private IGardenSkillModel? selectedSkillModel;

    /// <summary>
    /// Until a skill is set, the first read takes selectedSkill and keeps it. Setting null does not
    /// clear the selection for good: the next read falls back to selectedSkill again.
    /// </summary>
    public IGardenSkillModel? SelectedSkill
    {
        get => selectedSkillModel ??= selectedSkill;
        set => selectedSkillModel = value;
    }
}

public sealed class RequestSelectGardenSkillMessage(IGardenSkillModel skillModel)
{
    public readonly IGardenSkillModel skillModel = skillModel;
}

/// <summary>
/// Carries no data, so one shared instance serves for dispatching; the choice itself is read from
/// the view model.
/// </summary>
public sealed class GardenSkillSelectionChangedMessage
{
    public static readonly GardenSkillSelectionChangedMessage instance = new();
}

public sealed class GardenSkillSelectionChangedMessageGenerator : MessageGeneratorPredicateNoParameters<GardenSkillSelectionChangedMessage>;

/// <summary>A branch's or a row's choice of its skill.</summary>
public sealed class RequestSelectGardenSkillMessageGenerator : MessageGeneratorPredicateComponent<RequestSelectGardenSkillMessage>
{
    public object? skillModel;

    public override RequestSelectGardenSkillMessage New() =>
        new(skillModel is PoolableGardenSkillModel { skill: { } row } ? row : skillModel as IGardenSkillModel ?? throw new InvalidOperationException(SceneObject.Name + " has no skill."));
}

/// <summary>
/// The tree tab's details of the selected skill (name, description, level, bonuses now and next, the
/// garden level it needs and its price) with its upgrade button, and the skills of the next garden level.
/// </summary>
public class GardenSkillsView : Behaviour, IMessageHandler
{
    public GardenSkillsViewModel? gardenSkillsViewModel;
    public IGardenSkillModel? defaultSelectedSkill;
    public Text? skillName, description, level, current, next, requirement, buttonLabel, nextLevelTitle;

    /// <summary>The list of the skills the next garden level unlocks, drawn again when the garden level changes.</summary>
    public UIController? nextLevelList;
    public Image? icon, buttonImage;
    public Button? upgradeButton;
    public Color affordable = Color.White, unaffordable = Color.White, maxed = Color.White;

    private long shownKey = long.MinValue;
    private int shownTier = int.MinValue;

    /// <summary>How many selection messages went out, for the tests.</summary>
    public int SelectionChanges { get; private set; }

    protected override void Awake()
    {
        if (gardenSkillsViewModel is not null) gardenSkillsViewModel.SelectedSkill = defaultSelectedSkill;
        upgradeButton?.OnClick.AddListener(Upgrade);
    }

    protected override void OnEnable()
    {
        GlobalMessagesHub.Instance.Subscribe<RequestSelectGardenSkillMessage>(this);
        // Both markers are reset so that the next Refresh writes the details and the next level's
        // list again after the view was hidden.
        shownKey = long.MinValue;
        shownTier = int.MinValue;
        // A new account syncs its inventory only later; the tree asks for it, so skills can be bought.
        GardenSkillsController.RequestFirstSync();
    }

    protected override void OnDisable() => GlobalMessagesHub.Instance.Unsubscribe<RequestSelectGardenSkillMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is not RequestSelectGardenSkillMessage select || gardenSkillsViewModel is null) return;
        // Stored before the dispatch, so a handler that reads the view model sees the new choice.
        gardenSkillsViewModel.SelectedSkill = select.skillModel;
        SelectionChanges++;
        GlobalMessagesHub.Instance.Dispatch(GardenSkillSelectionChangedMessage.instance);
        // Forces the next Refresh to redraw, even when the same skill was chosen again.
        shownKey = long.MinValue;
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (gardenSkillsViewModel?.SelectedSkill is not { } skill) return;
        var registry = ServiceLocator.Find<AllGardenSkillsModel>();
        var tier = registry?.CurrentTier ?? 0;
        // Order, level, state and tier are shifted to their own places; bit 0 says the price is
        // affordable, bit 1 that the server can be reached. With tier 4 the low part is 1024 + 1 +
        // 2 = 1027; when the balance drops below the price it becomes 1026 and the details are
        // redrawn.
        var key = ((long)skill.Order << 48) ^ ((long)skill.CurrentLevel << 32) ^ ((long)skill.State << 24) ^ ((long)tier << 8) ^ (CurrencyManager.GetBalance(Currency.GoopPoints) >= skill.GetPrice(0) ? 1 : 0) ^ (GardenSkillsController.CanReachServer ? 2 : 0);
        if (key == shownKey) return;
        shownKey = key;
        Set(skillName, skill.GetText(0));
        Set(description, skill.GetText(1));
        Set(level, "Level " + skill.GetText(2));
        // The bonuses come as lines: "a\nb\n" loses its last break and shows as "a, b".
        Set(current, skill.CurrentLevel > 0 ? "Now: " + skill.GetText(3)?.TrimEnd('\n').Replace("\n", ", ") : "Not bought yet");
        Set(next, skill.IsMaxed ? "Fully grown" : "Next: " + skill.GetText(4)?.TrimEnd('\n').Replace("\n", ", "));
        var state = skill.State;
        // The first matching arm wins, so the two server reasons for a locked skill must stand
        // before the plain garden level one. The last arm shows the price for the remaining
        // states.
        Set(requirement, state switch
        {
            GardenSkillState.Locked when !GardenSkillsController.SyncedThisRun && !GardenSkillsController.CanReachServer => "Can't reach the garden server: skills open once it answers",
            GardenSkillState.Locked when !GardenSkillsController.SyncedThisRun => "Waiting for the garden server…",
            GardenSkillState.Locked => "Needs garden level " + skill.GetText(5),
            GardenSkillState.Maxed => "",
            _ => skill.GetPrice(0).ToString(CultureInfo.InvariantCulture) + " goop points (you have " + CurrencyManager.GetBalance(Currency.GoopPoints).ToString(CultureInfo.InvariantCulture) + ")",
        });
        if (icon is not null) icon.Sprite = skill.GetSprite(0);
        if (upgradeButton is not null) upgradeButton.Interactable = state == GardenSkillState.CanUpgrade;
        Set(buttonLabel, state == GardenSkillState.Maxed ? "MAXED" : skill.CurrentLevel == 0 ? "LEARN" : "UPGRADE");
        if (buttonImage is not null) buttonImage.Color = state == GardenSkillState.CanUpgrade ? affordable : state == GardenSkillState.Maxed ? maxed : unaffordable;
        // Kept apart from the key so that a new balance or level does not rebuild the list; only a
        // new tier does. At tier 4 the title names garden level 5, or is empty when no skill needs
        // that level.
        if (registry is not null && tier != shownTier)
        {
            shownTier = tier;
            var upcoming = registry.GetSkills(tier + 1).Count;
            Set(nextLevelTitle, upcoming == 0 ? "" : "At garden level " + (tier + 1).ToString(CultureInfo.InvariantCulture) + ":");
            nextLevelList?.Refresh(null);
        }
    }

    private void Upgrade()
    {
        // The state is checked again at the click, since it may have changed after the button was
        // last refreshed.
        if (gardenSkillsViewModel?.SelectedSkill is { State: GardenSkillState.CanUpgrade } skill)
            GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseWithCurrencyMessage(skill));
    }

    private static void Set(Text? text, string? value)
    {
        // Null counts as empty, and an equal text is not assigned again.
        if (text is not null && text.Value != (value ?? "")) text.Value = value ?? "";
    }
}
