/*
 * Tracks three positions in the sorted enabledSkills: the last spell unlocked, bought and
 * affordable. OnGameLateAwake sorts the spells, resets the state, then reads the current levels.
 * From there master level-ups move the unlocked position, first spell levels move the bought one,
 * and coin changes move the affordable one through CheckForNewSkills. Coin and level listeners are
 * dropped separately when they can change nothing; a new unlock brings back the coin listener, a
 * reset brings back all.
 */
using Product.Config;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;
using Spell = Tarvi.GameState.Spell;

namespace Product.Settings;

/// <summary>
/// Counts the spells that the master's level has unlocked and the coins can buy but that are not bought yet.
/// Spells count as bought in their unlock order: buying one marks every earlier one as bought.
/// </summary>
public class NewMasterUpgradeNotifier : NewSomethingNotifier<NewMasterUpgradeNotifier>
{
    /// <summary>
    /// Sorted by unlock level in OnGameLateAwake; every index in this class refers to that order.
    /// </summary>
    public Spell[] enabledSkills = Array.Empty<Spell>();
    /// <summary>
    /// The level 1 price compared last, used as the threshold of the balance handlers; zero lets
    /// the next coin increase start a check.
    /// </summary>
    public BigInt nextSkillCost;
    public int nextSkillUnlockLevel;
    /// <summary>
    /// Indexes into enabledSkills; -1 means none yet.
    /// </summary>
    public int lastSkillUnlocked = -1, lastSkillBought = -1, lastCanBuySkill = -1;

    /// <summary>
    /// The flag registered guards the whole set of subscriptions, while the other two follow coins
    /// and levels, which can stop while registered stays true.
    /// </summary>
    private bool registered, listeningToCoins, listeningToLevels;
    private readonly Action<Currency> balanceIncreased, balanceDecreased;
    private readonly OnHeroLevelChangedHandler levelChanged;
    private readonly SpellsSettings.OnSpellLevelHandler spellLevelChanged;
    private readonly Action resetNotifier;

    public NewMasterUpgradeNotifier()
    {
        balanceIncreased = OnBalanceIncreased;
        balanceDecreased = OnBalanceDecreased;
        levelChanged = OnHeroLevelChanged;
        spellLevelChanged = OnSpellLevelChanged;
        resetNotifier = ResetNotifier;
    }

    public override int Count => System.Math.Max(0, lastCanBuySkill - lastSkillBought);

    public bool IsNew(Spell spell)
    {
        // A spell that is not in the list gives -1, which is never above lastSkillBought, so the
        // answer is false.
        var a = Array.IndexOf(enabledSkills, spell);
        return lastSkillBought < a && a <= lastCanBuySkill;
    }

    public bool IsListeningToCoins => listeningToCoins;

    public bool IsListeningToLevels => listeningToLevels;

    private static SpellsSettings Spells => SpellsSettings.Instance ?? throw new InvalidOperationException("No spells settings.");

    private int UnlockLevel(int index) => Spells.GetMasterLevelToUnlockSkill(enabledSkills[index]);

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var spells = Spells;
        // Sorting must precede ResetNotifier, which takes the unlock level of index 0 as the first
        // threshold, and ReadLevels, which stops at the first locked spell.
        enabledSkills = enabledSkills.OrderBy(s => spells.GetMasterLevelToUnlockSkill(s)).ToArray();
        ResetNotifier();
        PrestigeSettings.OnPrestigeReset -= resetNotifier;
        PrestigeSettings.OnPrestigeReset += resetNotifier;
        ReadLevels();
    }

    /// <summary>What the master's level has unlocked and which of those spells are bought already.</summary>
    private void ReadLevels()
    {
        var level = HeroLevelsManager.GetHeroLevel(0);
        var unlocked = -1;
        for (var i = 0; i < enabledSkills.Length && UnlockLevel(i) <= level; i++) unlocked = i;
        if (unlocked < 0) return;
        lastSkillUnlocked = unlocked;
        if (unlocked + 1 < enabledSkills.Length) nextSkillUnlockLevel = UnlockLevel(unlocked + 1);
        else StopLevels();
        // Searching from the top, the first spell with a level is enough, since all earlier ones
        // count as bought.
        for (var i = unlocked; i >= 0; i--)
        {
            if (Spells.GetSpellLevel(enabledSkills[i]) < 1) continue;
            lastSkillBought = i;
            break;
        }
    }

    private void Register()
    {
        if (registered) return;
        registered = true;
        ListenToCoins();
        HeroLevelsManager.OnHeroLevelChanged += levelChanged;
        listeningToLevels = true;
        SpellsSettings.OnLevelChanged += spellLevelChanged;
    }

    private void Unregister()
    {
        registered = false;
        StopCoins();
        StopLevels();
        SpellsSettings.OnLevelChanged -= spellLevelChanged;
    }

    private void ListenToCoins()
    {
        // Stopping first prevents a double subscription, because a new unlock calls this while the
        // coin listener may still be active.
        StopCoins();
        GameCurrencyManager.OnBigIntBalanceIncreased += balanceIncreased;
        GameCurrencyManager.OnBigIntBalanceDecreased += balanceDecreased;
        listeningToCoins = true;
    }

    private void StopCoins()
    {
        GameCurrencyManager.OnBigIntBalanceIncreased -= balanceIncreased;
        GameCurrencyManager.OnBigIntBalanceDecreased -= balanceDecreased;
        listeningToCoins = false;
    }

    private void StopLevels()
    {
        HeroLevelsManager.OnHeroLevelChanged -= levelChanged;
        listeningToLevels = false;
    }

    private BigInt LevelOneCost(int index) =>
        SpellsUpgradesConfigManager.GetConfig(enabledSkills[index], 1)?.upgradeCost
        ?? throw new InvalidOperationException($"The spell upgrades table has no level 1 of {enabledSkills[index]}.");

    public void CheckForNewSkills(bool balanceIncreased)
    {
        var c = GameCurrencyManager.Coins;
        var changed = false;
        // A purchase can move lastSkillBought past the affordable position; raising it here makes
        // the upward search start after the bought spells.
        lastCanBuySkill = System.Math.Max(lastSkillBought, lastCanBuySkill);
        if (balanceIncreased)
        {
            var last = System.Math.Min(enabledSkills.Length - 1, lastSkillUnlocked);
            // Only unlocked spells are considered. The loop ends at the first one too dear, even
            // if a later one would be cheaper.
            for (var i = lastCanBuySkill + 1; i <= last; i++)
            {
                nextSkillCost = LevelOneCost(i);
                if (nextSkillCost > c) break;
                lastCanBuySkill = i;
                changed = true;
            }
        }
        else if (lastSkillBought < lastCanBuySkill)
        {
            // Steps down to the first price that fits, but not below the bought position. With
            // index 0 bought, 2 affordable and the coins now too few for either 2 or 1, the
            // position goes to 1, then 0, and stops.
            for (var i = lastCanBuySkill; i >= 0; i--)
            {
                nextSkillCost = LevelOneCost(i);
                if (nextSkillCost <= c) break;
                lastCanBuySkill = i - 1;
                changed = true;
                if (lastSkillBought >= i - 1) break;
            }
        }
        // With no unlocked spell left to buy, coins cannot change the count; OnHeroLevelChanged
        // listens again at the next unlock.
        if (lastSkillUnlocked < lastSkillBought + 1) StopCoins();
        if (changed) NotifyUpdated();
    }

    private void OnBalanceIncreased(Currency currency)
    {
        if (currency == Currency.Coins && GameCurrencyManager.Coins >= nextSkillCost) CheckForNewSkills(true);
    }

    private void OnBalanceDecreased(Currency currency)
    {
        if (currency == Currency.Coins && GameCurrencyManager.Coins <= nextSkillCost && Count != 0) CheckForNewSkills(false);
    }

    private void OnHeroLevelChanged(int order, int level)
    {
        // Order 0 is the master; other heroes and levels below the next unlock are ignored.
        if (order != 0 || level < nextSkillUnlockLevel || enabledSkills.Length == 0) return;
        // One jump can unlock several spells. With unlock levels 10, 50 and 100, going from level
        // 5 to 60 moves the position from -1 to 0, then 1, and leaves 100 as the next threshold.
        do
        {
            lastSkillUnlocked++;
            if (lastSkillUnlocked >= enabledSkills.Length - 1)
            {
                lastSkillUnlocked = enabledSkills.Length - 1;
                StopLevels();
                break;
            }
            nextSkillUnlockLevel = UnlockLevel(lastSkillUnlocked + 1);
        } while (nextSkillUnlockLevel <= level);
        ListenToCoins();
        CheckForNewSkills(true);
    }

    private void OnSpellLevelChanged(Spell spell, int level)
    {
        if (level != 1) return;
        var a = Array.IndexOf(enabledSkills, spell);
        // Also returns for spells outside the list, whose index is -1.
        if (a <= lastSkillBought) return;
        lastSkillBought = a;
        // After the last spell nothing can become new, so all listeners go until a reset.
        if (a == enabledSkills.Length - 1) Unregister();
        else if (lastSkillUnlocked < a + 1) StopCoins();
        NotifyUpdated();
    }

    public void ResetNotifier()
    {
        lastSkillUnlocked = lastSkillBought = lastCanBuySkill = -1;
        nextSkillCost = BigInt.ZERO;
        // Without any spells the threshold is set to the largest int, since there is no index 0 to
        // ask.
        nextSkillUnlockLevel = enabledSkills.Length > 0 ? UnlockLevel(0) : int.MaxValue;
        // Unregister clears the flag, so Register subscribes to everything again even if coins or
        // levels had been stopped on their own.
        Unregister();
        Register();
    }
}
