using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>
/// The collection tab: the flowers of one garden level at a time, paged by level; unknown flowers show as
/// silhouettes; a flower's button opens its information panel. It starts at the current garden level.
/// </summary>
public class GardenCollectionView : Behaviour, IGardenLevelModel, IMessageHandler
{
    public int gardenLevel;
    public Text? levelText, countsText;
    public Button? previousButton, nextButton;
    public List<FlowerCell> cells = new();
    public FlowerInfoPanel? infoPanel;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;
    public Func<RarityType, Color> rarityColor = static _ => Color.White;

    /// <summary>One cell of the grid; a copy of the menu gets its own, pointing at its own objects.</summary>
    public sealed class FlowerCell : ISerializationCallbackReceiver
    {
        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }

        public SceneObject? root;
        public Button? button;
        public Image? rim, flower;
        public Text? name;
        public int order;
    }

    private readonly List<GardenFlowerModel> shown = new();
    private bool created;

    public int GardenLevel
    {
        get => gardenLevel;
        set => gardenLevel = value;
    }

    /// <summary>The flowers of the shown level, in catalogue order.</summary>
    public IReadOnlyList<GardenFlowerModel> CurrentLevelFlowers => shown;

    /// <summary>How many grid builds ran, for the tests and the benchmark.</summary>
    public int Builds { get; private set; }

    protected override void Awake()
    {
        previousButton?.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(new RequestShowGardenCollectionMessage(gardenLevel - 1)));
        nextButton?.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(new RequestShowGardenCollectionMessage(gardenLevel + 1)));
        foreach (var cell in cells)
        {
            var c = cell;
            c.button?.OnClick.AddListener(() => OpenInfo(c.order));
        }
    }

    protected override void OnEnable()
    {
        if (!created)
        {
            created = true;
            gardenLevel = ServiceLocator.Find<GoopGardenModel>()?.GardenLevel ?? 0;
        }
        GlobalMessagesHub.Instance.Subscribe<RequestShowGardenCollectionMessage>(this);
        infoPanel?.SceneObject.SetActive(false);
        Draw();
    }

    protected override void OnDisable() => GlobalMessagesHub.Instance.Unsubscribe<RequestShowGardenCollectionMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is not RequestShowGardenCollectionMessage show) return;
        var previous = gardenLevel;
        gardenLevel = show.GardenLevel;
        GlobalMessagesHub.Instance.Dispatch(new ShowGardenCollectionMessage(previous));
        Draw();
    }

    public void Draw()
    {
        Builds++;
        GardenFlowersCollectionModel.GetFlowers(gardenLevel, shown);
        if (levelText is not null) levelText.Value = "Garden level " + gardenLevel.ToString(CultureInfo.InvariantCulture);
        if (countsText is not null)
            countsText.Value = "Next level: " + GetText(1) + " common, " + GetText(2) + " rare, " + GetText(3) + " legendary";
        var top = ServiceLocator.Find<GoopGardenModel>()?.GardenLevel ?? 0;
        previousButton?.SceneObject.SetActive(gardenLevel > 1);
        nextButton?.SceneObject.SetActive(gardenLevel < Math.Max(1, top) + 1 && GardenFlowersCollectionModel.GetFlowers(gardenLevel + 1).Count > 0);
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var flower = i < shown.Count ? shown[i] : null;
            cell.root?.SetActive(flower is not null);
            if (flower is null) continue;
            cell.order = flower.order;
            var known = flower.FlowerState != GameState.GardenFlowerState.Locked;
            if (cell.flower is not null) cell.flower.Sprite = flowerSprite(flower.order, !known);
            if (cell.name is not null) cell.name.Value = known ? flower.GetText(0) ?? "" : "???";
            if (cell.rim is not null) cell.rim.Color = rarityColor(flower.Rarity);
        }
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

    private void OpenInfo(int order)
    {
        GlobalMessagesHub.Instance.Dispatch(new RequestOpenFlowerInfoMessage(order));
        infoPanel?.Show(ServiceLocator.Find<GardenFlowerInfoModel>()?.flowerModel ?? GardenFlowersCollectionModel.GetFlower(order));
    }
}

/// <summary>The information panel of one flower.</summary>
public class FlowerInfoPanel : Behaviour
{
    public Text? flowerName, details, bonus, bond;
    public Image? flower;
    public Button? closeButton;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;

    protected override void Awake() => closeButton?.OnClick.AddListener(() =>
    {
        GlobalMessagesHub.Instance.Dispatch(RequestCloseFlowerInfoMessage.instance);
        SceneObject.SetActive(false);
    });

    public void Show(IGardenFlowerModel? model)
    {
        if (model is null) return;
        SceneObject.SetActive(true);
        var known = model.FlowerState != GameState.GardenFlowerState.Locked;
        if (flowerName is not null) flowerName.Value = known ? model.GetText(0) ?? "" : "Unknown flower";
        if (details is not null)
            details.Value = model.GetText(6) + " · " + GardenTexts.Hours(model.HarvestDurationInHours) + " · "
                + model.MinPoints.ToString(CultureInfo.InvariantCulture) + "–" + model.MaxPoints.ToString(CultureInfo.InvariantCulture) + " goop points";
        if (bonus is not null)
            bonus.Value = (model.FlowerState == GameState.GardenFlowerState.Claimed ? "Bonus: " : "First harvest gives: ") + model.GetText(4) + model.GetText(5);
        if (bond is not null)
            bond.Value = model.DidFindBond && PetShardSettings.GetShard(model.Bond) is { } pet ? "Cosmic bond: " + pet.GetText(0) : "Cosmic bond: unknown";
        if (flower is not null) flower.Sprite = flowerSprite(model.Order, !known);
    }
}
