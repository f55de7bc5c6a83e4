using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>
/// The collection tab: which garden level's flowers it shows, paged by level. It starts at the current
/// garden level; a page request takes the new level and tells the grid which level it left.
/// </summary>
public class GardenCollectionView : UIView, IGardenLevelModel, IMessageHandler
{
    public GoopGardenModel? gardenModel;
    public int gardenLevel;

    /// <summary>The parts drawn by the shown level (the paging buttons, the level texts).</summary>
    public List<UIController> levelParts = new();

    /// <summary>The grid, drawn again (its rows' states) whenever the tab is.</summary>
    public UIController? grid;

    private readonly List<GardenFlowerModel> shown = new();
    private bool started;

    public int GardenLevel
    {
        get => gardenLevel;
        set => gardenLevel = value;
    }

    /// <summary>The flowers of the shown level, in catalogue order.</summary>
    public IReadOnlyList<GardenFlowerModel> CurrentLevelFlowers
    {
        get
        {
            GardenFlowersCollectionModel.GetFlowers(gardenLevel, shown);
            return shown;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        gardenModel ??= ServiceLocator.Find<GoopGardenModel>();
    }

    // The page requests are the tab's refresh messages, heard while the tab is shown.
    protected override void OnEnable() => GlobalMessagesHub.Instance.Subscribe<RequestShowGardenCollectionMessage>(this);

    protected override void OnDisable() => GlobalMessagesHub.Instance.Unsubscribe<RequestShowGardenCollectionMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is RequestShowGardenCollectionMessage) (controller ??= GetComponent<UIController>())?.Refresh(message);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (!started)
        {
            started = true;
            gardenLevel = gardenModel?.GardenLevel ?? 0;
        }
        if (message is RequestShowGardenCollectionMessage show)
        {
            var previous = gardenLevel;
            gardenLevel = show.GardenLevel;
            GlobalMessagesHub.Instance.Dispatch(new ShowGardenCollectionMessage(previous));
        }
        foreach (var part in levelParts) part.Refresh(null);
        if (message is null) grid?.Refresh(null);
    }

    public string? GetText(int index) => index switch
    {
        0 => gardenLevel.ToString(CultureInfo.InvariantCulture),
        1 => Count(RarityType.Common),
        2 => Count(RarityType.Rare),
        3 => Count(RarityType.Legendary),
        _ => "",
    };

    private string Count(RarityType rarity)
    {
        var n = 0;
        foreach (var flower in GardenFlowersCollectionModel.AllFlowers)
            if (flower is not null && flower.requiredGardenLevel == gardenLevel + 1 && flower.rarity == rarity) n++;
        return n.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The information panel of the flower in <see cref="GardenFlowerInfoModel"/>: it opens on a flower's
/// request (the collection controller has pointed the model at that flower by then) and closes on the
/// close request.
/// </summary>
public class FlowerInfoPanel : Behaviour, IMessageHandler, ITextModel
{
    public const int NAME_TEXT = 0, DETAILS_TEXT = 1, BONUS_TEXT = 2, BOND_TEXT = 3;

    public GardenFlowerInfoModel? infoModel;
    public UIController[] texts = [];
    public Image? flower;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;
    private IGardenFlowerModel? shown;

    private bool listening;

    protected override void Awake()
    {
        infoModel ??= ServiceLocator.Find<GardenFlowerInfoModel>();
        if (listening) return;
        listening = true;
        GlobalMessagesHub.Instance.Subscribe<RequestOpenFlowerInfoMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestCloseFlowerInfoMessage>(this);
        // Made shown so that it starts listening with its tab; it stays closed until a flower is asked for.
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GlobalMessagesHub.Instance.Unsubscribe<RequestOpenFlowerInfoMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<RequestCloseFlowerInfoMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestOpenFlowerInfoMessage when Transform.Parent?.SceneObject.ActiveInHierarchy == true:
                Show(infoModel);
                break;
            case RequestCloseFlowerInfoMessage:
                SceneObject.SetActive(false);
                break;
        }
    }

    public void Show(IGardenFlowerModel? model)
    {
        if (model is null || model.Order == 0) return;
        shown = model;
        SceneObject.SetActive(true);
        foreach (var text in texts) text.Refresh(null);
        if (flower is not null) flower.Sprite = flowerSprite(model.Order, model.FlowerState == GameState.GardenFlowerState.Locked);
    }

    /// <summary>The texts of the flower last shown; none before one was.</summary>
    public string? GetText(int index)
    {
        if (shown is not { } model) return null;
        return index switch
        {
            NAME_TEXT => model.FlowerState != GameState.GardenFlowerState.Locked ? model.GetText(0) ?? "" : "Unknown flower",
            DETAILS_TEXT => model.GetText(6) + " · " + GardenTexts.Hours(model.HarvestDurationInHours) + " · "
                + model.MinPoints.ToString(CultureInfo.InvariantCulture) + "–" + model.MaxPoints.ToString(CultureInfo.InvariantCulture) + " goop points",
            BONUS_TEXT => (model.FlowerState == GameState.GardenFlowerState.Claimed ? "Bonus: " : "First harvest gives: ") + model.GetText(4) + model.GetText(5),
            BOND_TEXT => model.DidFindBond && PetShardSettings.GetShard(model.Bond) is { } pet ? "Cosmic bond: " + pet.GetText(0) : "Cosmic bond: unknown",
            _ => null,
        };
    }
}
