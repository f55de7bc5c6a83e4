/*
 * Reads and writes weapon levels in the list held by GameState and tells listeners when a level is
 * set. SetValue stores the level first and then calls that hero's listeners, so a handler that
 * reads GetHeroWeaponLevel or the damage multiplier gets the new figure. Levels and listeners
 * share the same indexing, hero order minus one, and both lists grow on demand. GameState.Instance
 * must exist before a level is read or written.
 */
using Tarvi;

namespace Product.Upgrades;

public delegate void OnHeroWeaponLevelChanged(int heroOrder, int heroWeaponLevel);

/// <summary>Every hero's weapon level in the game state (at order − 1); each level adds half the base damage.</summary>
public static class HeroWeaponsManager
{
    /// <summary>
    /// Outer index is hero order minus one; the inner list holds that hero's handlers in the order
    /// they were added.
    /// </summary>
    private static readonly List<List<OnHeroWeaponLevelChanged>> heroWeaponLevelChangedListeners = new();

    public static float multiplierPerLevel = 0.5f;

    static HeroWeaponsManager() => GameStatics.OnReset(heroWeaponLevelChangedListeners.Clear);

    public static List<uint> HeroWeaponLevels => GameState.Instance!.HeroWeaponLevels;

    /// <summary>
    /// An order below 1 or past the end of the list reads as level 0, so a hero without an entry
    /// has a multiplier of 1.
    /// </summary>
    public static int GetHeroWeaponLevel(int heroOrder)
    {
        var levels = HeroWeaponLevels;
        var index = heroOrder - 1;
        return index >= 0 && index < levels.Count ? unchecked((int)levels[index]) : 0;
    }

    /// <summary>
    /// Level 3 gives 1 + 0.5 × 3 = 2.5.
    /// </summary>
    public static float GetHeroWeaponDmgMultiplier(int heroOrder) => 1f + multiplierPerLevel * GetHeroWeaponLevel(heroOrder);

    /// <summary>
    /// Pads the list with zeros up to the hero: order 5 on an empty list creates five entries and
    /// writes index 4.
    /// </summary>
    public static void SetValue(int heroOrder, int value)
    {
        var levels = HeroWeaponLevels;
        var index = heroOrder - 1;
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(heroOrder), heroOrder, "Weapons belong to heroes 1 to 37.");
        while (levels.Count <= index) levels.Add(0);
        levels[index] = (uint)System.Math.Max(0, value);
        if (index >= heroWeaponLevelChangedListeners.Count) return;
        var set = heroWeaponLevelChangedListeners[index];
        // Indexing lets a handler add or remove listeners during the loop, where a foreach would
        // throw. The catch inside the loop lets the remaining handlers run after one fails.
        for (var i = 0; i < set.Count; i++)
        {
            try
            {
                set[i](heroOrder, value);
            }
            catch (Exception e)
            {
                BI.Error("HeroWeaponLevelChanged", e);
            }
        }
    }

    public static void AddListener(int heroOrder, OnHeroWeaponLevelChanged listener)
    {
        var index = heroOrder - 1;
        if (index < 0) return;
        while (heroWeaponLevelChangedListeners.Count <= index) heroWeaponLevelChangedListeners.Add(new List<OnHeroWeaponLevelChanged>());
        var set = heroWeaponLevelChangedListeners[index];
        if (!set.Contains(listener)) set.Add(listener);
    }

    public static void RemoveListener(int heroOrder, OnHeroWeaponLevelChanged listener)
    {
        var index = heroOrder - 1;
        if (index >= 0 && index < heroWeaponLevelChangedListeners.Count) heroWeaponLevelChangedListeners[index].Remove(listener);
    }
}
