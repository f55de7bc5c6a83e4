using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>
/// The pet choice of a patch (popup parameter "patch"): the flower it grows, the owned pets in list order
/// (the pooled pet list, highest level first; a pet growing elsewhere cannot be chosen), and the button
/// that plants the chosen one. A row's click asks the list to choose its pet; the list answers.
/// </summary>
public class GoopChoiceView : Behaviour, IUIScript, IMessageHandler, ITextModel
{
    public const string PATCH_INIT_PARAMETER = "patch";
    public const int TITLE_TEXT = 0, FLOWER_TEXT = 1, BOND_TEXT = 2, PLANT_TEXT = 3;

    /// <summary>The popup's texts, written by their text views from this view's texts.</summary>
    public Text? title, flowerInfo, bondInfo;
    public UIController[] texts = [];
    public UIController? plantText;
    public Image? flowerImage;
    public Button? plantButton;
    public Text? plantLabel;
    public GoopListView? list;
    public ModifiableGoopModelProxy? selection;
    public RequestAssignGoopToPatchMessageGenerator? assignGenerator;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;

    /// <summary>The flower's bond pet and the bond's strength.</summary>
    public CosmicBondGoopModelAdapter? bondModel;
    public Color selectedColor = Color.White, rowColor = Color.White, busyColor = Color.White;

    private int patchNumber;
    private GardenFlowerModel? flower;

    public int PatchNumber => patchNumber;

    public int SelectedGoop => selection?.Goop?.Order ?? 0;

    /// <summary>How many times a row was drawn, for the tests of which rows redraw.</summary>
    public int RowDraws { get; private set; }

    internal void CountRowDraw() => RowDraws++;

    protected override void Awake() => plantButton?.OnClick.AddListener(Plant);

    protected override void OnEnable()
    {
        GlobalMessagesHub.Instance.Subscribe<RequestSelectGoopToAssignToPatchMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<SelectedGoopToAssignToPatchMessage>(this);
    }

    protected override void OnDisable()
    {
        GlobalMessagesHub.Instance.Unsubscribe<RequestSelectGoopToAssignToPatchMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<SelectedGoopToAssignToPatchMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestSelectGoopToAssignToPatchMessage request:
                SetSelectedGoop(request.GoopOrder);
                break;
            case SelectedGoopToAssignToPatchMessage:
                UpdatePlantButton();
                break;
        }
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue(PATCH_INIT_PARAMETER, out var text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            patchNumber = n;
        Draw();
    }

    public void Draw()
    {
        var patch = ServiceLocator.Find<GardenPatchesModel>()?.GetPatch(patchNumber);
        flower = GardenFlowersCollectionModel.GetFlower(patch?.FlowerOrder ?? 0);
        bondModel?.SetFlowerModel(flower);
        foreach (var text in texts) text.Refresh(null);
        if (flowerImage is not null && flower is not null) flowerImage.Sprite = flowerSprite(flower.order, false);
        // Every opening starts without a choice, then the list rebuilds its rows.
        selection?.SetGoop(null);
        list?.Draw(null);
        UpdatePlantButton();
    }

    public string? GetText(int index) => index switch
    {
        TITLE_TEXT => "PLANT IN PATCH " + patchNumber.ToString(CultureInfo.InvariantCulture),
        FLOWER_TEXT => flower is null ? "" : flower.GetText(0) + " · " + GardenTexts.Hours(flower.HarvestDurationInHours) + " · "
            + flower.MinPoints.ToString(CultureInfo.InvariantCulture) + "–" + flower.MaxPoints.ToString(CultureInfo.InvariantCulture) + " goop points",
        BOND_TEXT => flower is { DidFindBond: true } && bondModel?.Goop is not null
            ? "Cosmic bond: " + bondModel.GetText(0) + " (" + bondModel.GetText(CosmicBondGoopModelAdapter.BOND_STRENGTH_TEXT) + ")"
            : "Its cosmic bond is still unknown",
        PLANT_TEXT => SelectedGoop != 0 ? "PLANT" : "CHOOSE A PET",
        _ => null,
    };

    /// <summary>Marks the pet (a pet growing in another patch clears the choice); only its row and the row it replaces redraw.</summary>
    public void SetSelectedGoop(int goop)
    {
        if (list is null) return;
        if (IsGrowing(goop)) list.SetSelectedGoop(0);
        else list.Draw(new RequestSelectGoopToAssignToPatchMessage(goop));
        UpdatePlantButton();
    }

    /// <summary>The pets shown, in their order on the screen.</summary>
    public List<int> ShownGoops() => list?.ShownPets().Select(p => p.Order).ToList() ?? new List<int>();

    public static bool IsGrowing(int goop)
    {
        if (GameState.Instance is not { } state) return false;
        foreach (var patch in state.GardenPatches)
            if (patch.Goop == (uint)goop) return true;
        return false;
    }

    private void UpdatePlantButton()
    {
        var chosen = SelectedGoop;
        if (plantButton is not null) plantButton.Interactable = chosen != 0;
        plantText?.Refresh(null);
    }

    public void Plant()
    {
        if (SelectedGoop == 0 || assignGenerator is null) return;
        GlobalMessagesHub.Instance.Dispatch(assignGenerator.New());
        UIManager.Instance?.HidePopup(nameof(Menu.GardenPatchInfoPopup));
    }
}

/// <summary>One pooled row of the pet choice: the pet's name and level, its notes, its colour and its click.</summary>
public class GoopChoiceRow : UIView
{
    public Button? button;
    public Image? background;
    public Text? petName, level;

    /// <summary>The pet's picture, its own icon.</summary>
    public Image? picture;

    /// <summary>The row's pet, lent by the list; the conditions of its notes read it.</summary>
    public PoolableGoopModel? rowGoop;

    /// <summary>The notes, asked again at every drawing of the row.</summary>
    public UIController[] notes = [];
    public RequestSelectGoopToAssignToPatchMessageGeneratorComponent? generator;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(() =>
        {
            if (generator is { Goop: not null } g) GlobalMessagesHub.Instance.Dispatch(g.New());
        });
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        var pet = rowGoop?.Goop as PetShardSettings;
        if (generator is not null) generator.goop = pet;
        var choice = GetComponentInParent<GoopChoiceView>(true);
        choice?.CountRowDraw();
        var order = pet?.Order ?? 0;
        var growing = GoopChoiceView.IsGrowing(order);
        var chosen = choice is not null && order != 0 && choice.SelectedGoop == order;
        if (petName is not null) petName.Value = pet?.GetText(0) ?? "";
        if (picture is not null)
        {
            picture.Sprite = pet?.Icon;
            picture.Enabled = picture.Sprite is not null;
        }
        if (level is not null) level.Value = "Lv " + (pet?.Level ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var part in notes) part.Refresh(null);
        if (background is not null && choice is not null) background.Color = growing ? choice.busyColor : chosen ? choice.selectedColor : choice.rowColor;
        if (button is not null) button.Interactable = !growing;
    }
}
