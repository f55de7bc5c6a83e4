using Product.Config;
using Product.Gameplay;
using Product.Settings;
using Tarvi;

namespace Product.Upgrades;

public delegate void OnHeroLevelChangedHandler(int heroOrder, int heroLevel);

/// <summary>
/// Every hero's level in the game state (order 0 is the master) and the listeners of each order. A level
/// change reaches the order's listeners, then the class event, then the hub; a listener that fails is
/// reported and the others still run.
/// </summary>
public static class HeroLevelsManager
{
    public const int MASTER_HERO_ORDER = 0;

    private static readonly List<List<OnHeroLevelChangedHandler>> heroLevelChangedListeners = new();

    public static event OnHeroLevelChangedHandler? OnHeroLevelChanged;

    static HeroLevelsManager() => GameStatics.OnReset(() =>
    {
        heroLevelChangedListeners.Clear();
        OnHeroLevelChanged = null;
    });

    public static List<uint> HeroLevels => GameState.Instance!.HeroLevels;

    public static List<uint> MaxHeroLevels => GameState.Instance!.MaxHeroLevels;

    public static int GetHeroLevel(int heroOrder)
    {
        var levels = HeroLevels;
        if (heroOrder < 0 || heroOrder >= levels.Count)
        {
            BI.Error("HeroLevel", "Order" + heroOrder + " Count" + levels.Count);
            throw new ArgumentOutOfRangeException(nameof(heroOrder), heroOrder, "No stored level for this hero order.");
        }
        return unchecked((int)levels[heroOrder]);
    }

    public static void SetHeroLevel(int heroOrder, int heroLevel)
    {
        var state = GameState.Instance!;
        while (state.HeroLevels.Count <= heroOrder) state.HeroLevels.Add(0);
        while (state.MaxHeroLevels.Count <= heroOrder) state.MaxHeroLevels.Add(0);
        var stored = (uint)System.Math.Max(0, heroLevel);
        state.HeroLevels[heroOrder] = stored;
        if (state.MaxHeroLevels[heroOrder] < stored) state.MaxHeroLevels[heroOrder] = stored;
        if (heroOrder < heroLevelChangedListeners.Count) Notify(heroOrder, heroLevel);
    }

    public static void AddHeroLevels(int heroOrder, int levelsToAdd)
    {
        SetHeroLevel(heroOrder, GetHeroLevel(heroOrder) + levelsToAdd);
        // The total is the heroes' alone, as a start counts it: the master's levels would vanish from it at a restart.
        if (heroOrder != MASTER_HERO_ORDER) AllHeroesSettings.TotalHeroLevels += levelsToAdd;
    }

    public static void AddListener(int heroOrder, OnHeroLevelChangedHandler listener)
    {
        while (heroLevelChangedListeners.Count <= heroOrder) heroLevelChangedListeners.Add(new List<OnHeroLevelChangedHandler>());
        var set = heroLevelChangedListeners[heroOrder];
        if (!set.Contains(listener)) set.Add(listener);
    }

    public static void RemoveListener(int heroOrder, OnHeroLevelChangedHandler listener)
    {
        if (heroOrder >= 0 && heroOrder < heroLevelChangedListeners.Count) heroLevelChangedListeners[heroOrder].Remove(listener);
    }

    public static BigInt GetLevelDmgMultiplier(int heroOrder) =>
        HeroDmgConfigManager.GetAccumulatedDmgMultiplierForLevel(GetHeroLevel(heroOrder));

    private static void Notify(int heroOrder, int heroLevel)
    {
        var set = heroLevelChangedListeners[heroOrder];
        // By index: a listener may add another one for this order while the change is announced.
        for (var i = 0; i < set.Count; i++)
        {
            var listener = set[i];
            try
            {
                listener(heroOrder, heroLevel);
            }
            catch (Exception e)
            {
                var data = BI.GetDataObject();
                var text = ErrorReporter.TrimErrorMessage(e.ToString());
                data["error"] = text.Length > 254 ? text.Substring(0, 254) : text;
                data["index"] = heroOrder;
                data["level"] = heroLevel;
                var owner = listener.Target?.ToString() ?? listener.Method.DeclaringType?.Name ?? "";
                data["item"] = owner.Length > 50 ? owner.Substring(0, 50) : owner;
                BI.Event("ERRORHeroLevelChanged", data);
            }
        }
        OnHeroLevelChanged?.Invoke(heroOrder, heroLevel);
        GlobalMessagesHub.Instance.Dispatch(HeroLevelChangedMessage.instance);
    }
}
