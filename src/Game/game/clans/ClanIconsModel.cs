using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The clan icons; an id out of range shows the default icon.</summary>
public class ClanIconsModel : ScriptableSingleton<ClanIconsModel>
{
    public int defaultIcon;
    public List<Sprite?> icons = new();

    public IReadOnlyList<Sprite?> ClanIcons => icons;

    public Sprite? GetIcon(int id)
    {
        if (id < 0 || id >= icons.Count) id = defaultIcon;
        return id >= 0 && id < icons.Count ? icons[id] : null;
    }

    /// <summary>Looks the icon up without the asset having started (screens built before the game).</summary>
    public static Sprite? Icon(int id) => (Instance ?? ServiceLocator.Find<ClanIconsModel>())?.GetIcon(id);
}

/// <summary>One icon of the icon picker.</summary>
public class ClanIconModel : Behaviour, ISpriteModel, IModel
{
    public int iconId;

    public int GetIconId() => iconId;

    public void SetIconId(int id) => iconId = id;

    public Sprite? GetSprite(int index) => ClanIconsModel.Icon(iconId);
}
