using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>The country flags, by country code; a code without a flag shows the default country's.</summary>
public class FlagsModel : ConfigAsset
{
    [Serializable]
    public sealed class Flag
    {
        public string countryCode = "";
        public Sprite? flag;
    }

    public string defaultCountry = ServerConnectionController.DEFAULT_COUNTRY_CODE;
    public Flag[] flags = [];
    private Dictionary<string, Flag>? flagsByCountry;

    public string DefaultCountryCode => defaultCountry;

    public Flag[] Flags => flags;

    public IReadOnlyDictionary<string, Flag> FlagsByCountry
    {
        get
        {
            if (flagsByCountry is null)
            {
                flagsByCountry = new Dictionary<string, Flag>(StringComparer.Ordinal);
                // A later row with the same code wins.
                foreach (var f in flags) flagsByCountry[f.countryCode] = f;
            }
            return flagsByCountry;
        }
    }

    public Sprite? GetFlag(string? countryCode)
    {
        if (!string.IsNullOrEmpty(countryCode) && FlagsByCountry.TryGetValue(countryCode, out var row)) return row.flag;
        return FlagsByCountry.TryGetValue(defaultCountry, out var fallback) ? fallback.flag : null;
    }
}

public interface IFlagModel
{
    string? GetCountryCode();
}

/// <summary>One flag of a list: its country and picture.</summary>
public class FlagModel : Behaviour, IFlagModel
{
    public string countryCode = "";
    public FlagsModel? flagsModel;

    public string? GetCountryCode() => countryCode;

    public void SetCountryCode(string code)
    {
        countryCode = code;
        if (GetComponent<Image>() is { } image) image.Sprite = GetSprite(0);
    }

    public Sprite? GetSprite(int index) => flagsModel?.GetFlag(countryCode);
}

/// <summary>The player's own flag, redrawn every frame from the game state.</summary>
public class CurrentPlayerFlagModel : Behaviour, IFlagModel
{
    public FlagsModel? flagsModel;

    public string? GetCountryCode() => PlayerAccountModel.CountryCode;

    public Sprite? GetSprite(int index) => flagsModel?.GetFlag(GetCountryCode());

    protected override void Update()
    {
        if (GetComponent<Image>() is { } image && GetSprite(0) is { } s && image.Sprite != s) image.Sprite = s;
    }
}

/// <summary>The player's name as a text model.</summary>
public class CurrentPlayerUsernameTextModel : ConfigAsset, ITextModel
{
    public string? GetText(int index) => PlayerAccountModel.Username;
}

/// <summary>
/// Every flag as a button, on rows borrowed from the pool on the same object; the player's country carries
/// the marker, placed a moment after each draw (once the rows are laid out); another flag asks to change the country.
/// </summary>
public class AllFlagsListView : UIView
{
    public const float MARK_DELAY = 0.01f;

    public FlagsModel? flagsModel;
    public RectTransform? selectedFlagMarker;
    public Tarvi.Collections.GameObjectPool? pool;

    private readonly Dictionary<string, SceneObject> flags = new(StringComparer.Ordinal);
    private bool initialized;

    public IReadOnlyDictionary<string, SceneObject> Flags => flags;

    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        if (initialized || flagsModel is null) return;
        pool ??= GetComponent<Tarvi.Collections.GameObjectPool>();
        if (pool is null) return;
        initialized = true;
        pool.ReturnAll();
        foreach (var f in flagsModel.Flags)
        {
            if (pool.BorrowGameObject() is not { } row) break;
            var code = f.countryCode;
            if (row.GetComponent<Image>() is { } image) image.Sprite = f.flag;
            if (row.GetComponent<FlagModel>() is { } model) model.countryCode = code;
            row.GetComponent<Button>()?.OnClick.AddListener(() => SelectCountry(code));
            flags[code] = row;
        }
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        var country = PlayerAccountModel.CountryCode;
        CoroutineUtils.DelaySeconds(this, () => Mark(country), MARK_DELAY);
    }

    public void SelectCountry(string countryCode)
    {
        if (countryCode == PlayerAccountModel.CountryCode) Mark(countryCode);
        else GlobalMessagesHub.Instance.Dispatch(new RequestSetCountryCodeMessage(countryCode));
    }

    public void Mark(string? countryCode)
    {
        if (selectedFlagMarker is null) return;
        if (string.IsNullOrEmpty(countryCode) || !flags.TryGetValue(countryCode, out var row))
        {
            selectedFlagMarker.SceneObject.SetActive(false);
            return;
        }
        selectedFlagMarker.SceneObject.SetActive(true);
        selectedFlagMarker.AnchoredPosition = ((RectTransform)row.Transform).AnchoredPosition;
    }
}
