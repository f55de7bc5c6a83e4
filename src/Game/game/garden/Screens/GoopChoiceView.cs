using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>
/// The pet choice of a patch (popup parameter "patch"): the flower it grows, the owned pets in list order
/// (highest level first; a pet growing elsewhere cannot be chosen), and the button that plants the chosen one.
/// </summary>
public class GoopChoiceView : Behaviour, IUIScript
{
    public const string PATCH_INIT_PARAMETER = "patch";

    public Text? title, flowerInfo, bondInfo;
    public Image? flowerImage;
    public Button? plantButton;
    public Text? plantLabel;
    public List<GoopRow> rows = new();
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;

    /// <summary>The flower's bond pet and the bond's strength.</summary>
    public CosmicBondGoopModelAdapter? bondModel;
    public Color selectedColor = Color.White, rowColor = Color.White, busyColor = Color.White;

    /// <summary>One row of the list; a copy of the popup gets its own, pointing at its own objects.</summary>
    public sealed class GoopRow : ISerializationCallbackReceiver
    {
        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }

        public Button? button;
        public Image? background;
        public Text? name, level, note;
        public int goop;
    }

    private int patchNumber;
    private int selectedGoop;

    public int PatchNumber => patchNumber;

    public int SelectedGoop => selectedGoop;

    /// <summary>How many times a row was drawn, for the tests of which rows redraw.</summary>
    public int RowDraws { get; private set; }

    protected override void Awake()
    {
        plantButton?.OnClick.AddListener(Plant);
        foreach (var row in rows)
        {
            var r = row;
            r.button?.OnClick.AddListener(() => SetSelectedGoop(r.goop));
        }
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue(PATCH_INIT_PARAMETER, out var text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            patchNumber = n;
        selectedGoop = 0;
        Draw();
    }

    public void Draw()
    {
        var patch = ServiceLocator.Find<GardenPatchesModel>()?.GetPatch(patchNumber);
        var flower = GardenFlowersCollectionModel.GetFlower(patch?.FlowerOrder ?? 0);
        if (title is not null) title.Value = "PLANT IN PATCH " + patchNumber.ToString(CultureInfo.InvariantCulture);
        if (flowerInfo is not null)
            flowerInfo.Value = flower is null ? "" : flower.GetText(0) + " · " + GardenTexts.Hours(flower.HarvestDurationInHours) + " · "
                + flower.MinPoints.ToString(CultureInfo.InvariantCulture) + "–" + flower.MaxPoints.ToString(CultureInfo.InvariantCulture) + " goop points";
        if (bondInfo is not null)
        {
            bondModel?.SetFlowerModel(flower);
            bondInfo.Value = flower is { DidFindBond: true } && bondModel?.Goop is not null
                ? "Cosmic bond: " + bondModel.GetText(0) + " (" + bondModel.GetText(CosmicBondGoopModelAdapter.BOND_STRENGTH_TEXT) + ")"
                : "Its cosmic bond is still unknown";
        }
        if (flowerImage is not null && flower is not null) flowerImage.Sprite = flowerSprite(flower.order, false);
        // Rows follow the pet list, sorted by level with the highest first; it stops at the first pet not owned.
        var all = PetShardSettings.allShards;
        var shown = 0;
        for (var i = 0; i < all.Count && shown < rows.Count; i++)
        {
            if (all[i].Level <= 0) break;
            rows[shown].goop = all[i].Order;
            shown++;
        }
        for (var i = 0; i < rows.Count; i++)
        {
            if (i >= shown) rows[i].goop = 0;
            rows[i].button?.SceneObject.SetActive(i < shown);
            if (i < shown) DrawRow(rows[i]);
        }
        UpdatePlantButton();
    }

    /// <summary>Marks the pet; only its row and the row it replaces redraw.</summary>
    public void SetSelectedGoop(int goop)
    {
        var previous = selectedGoop;
        selectedGoop = IsGrowing(goop) ? 0 : goop;
        foreach (var row in rows)
            if (row.goop != 0 && (row.goop == previous || row.goop == selectedGoop)) DrawRow(row);
        UpdatePlantButton();
    }

    private static bool IsGrowing(int goop)
    {
        if (GameState.Instance is not { } state) return false;
        foreach (var patch in state.GardenPatches)
            if (patch.Goop == (uint)goop) return true;
        return false;
    }

    private void DrawRow(GoopRow row)
    {
        RowDraws++;
        var pet = PetShardSettings.GetShard(row.goop);
        var growing = IsGrowing(row.goop);
        if (row.name is not null) row.name.Value = pet?.GetText(0) ?? "";
        if (row.level is not null) row.level.Value = "Lv " + (pet?.Level ?? 0).ToString(CultureInfo.InvariantCulture);
        if (row.note is not null) row.note.Value = growing ? "growing" : row.goop == selectedGoop ? "chosen" : "";
        if (row.background is not null) row.background.Color = growing ? busyColor : row.goop == selectedGoop ? selectedColor : rowColor;
        if (row.button is not null) row.button.Interactable = !growing;
    }

    private void UpdatePlantButton()
    {
        if (plantButton is not null) plantButton.Interactable = selectedGoop != 0;
        if (plantLabel is not null) plantLabel.Value = selectedGoop != 0 ? "PLANT" : "CHOOSE A PET";
    }

    public void Plant()
    {
        if (selectedGoop == 0) return;
        GlobalMessagesHub.Instance.Dispatch(new RequestAssignGoopToPatchMessage(patchNumber, selectedGoop));
        UIManager.Instance?.HidePopup(nameof(Menu.GardenPatchInfoPopup));
    }
}
