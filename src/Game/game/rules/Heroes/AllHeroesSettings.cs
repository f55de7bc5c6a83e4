/*
 * Keeps the figures that all heroes share and turns their separate damage values into one total.
 * OnGameAwake sets neutral values, then OnGameLateAwake loads the saved switches and runs
 * InitAllHeroesDps, at once or when HeroSettings reports that the heroes are configured. From then
 * on a change in any hero's damage, or the start or end of the heroes boost, leads to a fresh sum,
 * an event and a hub message. The hero formulas are built on the multiplier parameters held here.
 * A prestige calls ResetHeroes, which restores the neutral values and clears levels and figures.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Product.Parameters;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Product.Settings;

/// <summary>
/// What all heroes share: their total damage per second, the type, all-heroes and tap multipliers, the
/// cost modifier, the bulk mode and rounding switch (mirrored into the state), the evolve levels and
/// the total of hero levels.
/// </summary>
public class AllHeroesSettings : ScriptableSingleton<AllHeroesSettings>, ITextModel
{
    /// <summary>
    /// Hero orders run from 1 to this number inclusive, which is why the loops use &lt;= and
    /// HeroSettings.heroes has one slot more.
    /// </summary>
    public const int HEROES_COUNT = 37;

    private static Action? onAllHeroesDpsChanged;

    /// <summary>
    /// A static event would outlive a game reset along with its subscribers, so the reset empties
    /// it.
    /// </summary>
    static AllHeroesSettings() => GameStatics.OnReset(() => onAllHeroesDpsChanged = null);

    public static event Action? OnAllHeroesDpsChanged
    {
        add => onAllHeroesDpsChanged += value;
        remove => onAllHeroesDpsChanged -= value;
    }

    public ModifiableFloatParameter tapDmgMultiplier = new SimpleModifiableFloatParameter { Name = nameof(tapDmgMultiplier) };
    public ModifiableFloatParameter tapDmgFromHeroesMultiplier = new SimpleModifiableFloatParameter { Name = nameof(tapDmgFromHeroesMultiplier) };
    public ModifiableFloatParameter heroMeleeDmgMultiplier = new SimpleModifiableFloatParameter { Name = nameof(heroMeleeDmgMultiplier) };
    public ModifiableFloatParameter heroRangedDmgMultiplier = new SimpleModifiableFloatParameter { Name = nameof(heroRangedDmgMultiplier) };
    public ModifiableFloatParameter heroSpellDmgMultiplier = new SimpleModifiableFloatParameter { Name = nameof(heroSpellDmgMultiplier) };
    public ModifiableBigIntParameter allDmgPercentMultiplier = new SimpleModifiableBigIntParameter { Name = nameof(allDmgPercentMultiplier) };
    public ModifiableFloatParameter allHeroesDmgMultiplier = new SimpleModifiableFloatParameter { Name = nameof(allHeroesDmgMultiplier) };
    public ModifiableFloatParameter heroesCostModifier = new SimpleModifiableFloatParameter { Name = nameof(heroesCostModifier), minValue = -0.9f };
    /// <summary>
    /// Must stay in ascending order: both evolve searches stop at the first entry above the given
    /// level.
    /// </summary>
    public int[] evolveLevels = { 10, 25, 50, 100, 200, 500, 1000 };
    public ModifiableBoolParameter isRoundingEnabled = new SimpleModifiableBoolParameter { Name = nameof(isRoundingEnabled) };
    public BulkPurchaseParameter bulkPurchaseMode = new() { Name = nameof(bulkPurchaseMode) };
    public string heroMeleeNameId = "hero_type_melee", heroMeleeDefaultName = "Melee";
    public string heroRangedNameId = "hero_type_ranged", heroRangedDefaultName = "Ranged";
    public string heroSpellNameId = "hero_type_spell", heroSpellDefaultName = "Spell";
    public Sprite? heroMeleeIcon, heroRangedIcon, heroSpellIcon;
    /// <summary>
    /// Includes the boost factor while the heroes boost runs; otherwise it is the plain sum.
    /// </summary>
    public BigInt allHeroesDps;
    public int totalHeroLevels;
    public ConfigurableInt offlineCoinsTutorialActivationPoint = new(IntParam.OfflineCoinsTutorialHeroIndex, 3);
    public ITextModel? offlineProgressNotificationText;
    /// <summary>
    /// The three delays are one hour, 23 hours and 47 hours; HeroSettings.AddHeroToStage schedules
    /// the reminders with them.
    /// </summary>
    public int secondsToOfflineProgressNowNotification = 3600;
    public int secondsToOfflineProgressSoonNotification = 82800;
    public int secondsToOfflineProgressLaterNotification = 169200;
    public List<int> currentlySeenHeroOrders = new();

    /// <summary>The artifacts' bonus to all damage and the running spells' damage factor, read by every damage formula.</summary>
    public ModifiableFloatParameter artifactsAllDamageBonus = new SimpleModifiableFloatParameter { Name = nameof(artifactsAllDamageBonus) };
    public ActiveSpellsAdditiveFormula? activeSpellsDamageFormula;

    /// <summary>The heroes boost's factor while the spell runs; the spells' own settings give it once they exist.</summary>
    public float heroesBoostValue = 10f;

    private bool waitingForConfiguration;
    private Action? initAllHeroesDps;
    /// <summary>
    /// These delegates are kept so that Release can remove what was added; null means that nothing
    /// was subscribed.
    /// </summary>
    private Action? resetHeroes;
    private OnSkillHandler? spellActivated;
    private OnSkillDeactivatedHandler? spellDeactivated;

    public static BigInt AllHeroesDps => instance?.allHeroesDps ?? BigInt.ZERO;

    public static int TotalHeroLevels
    {
        get => instance?.totalHeroLevels ?? 0;
        // Ignored without an instance. The saved maximum only rises here: with a record of 120,
        // setting 80 changes the total and leaves the record at 120.
        set
        {
            if (instance is null) return;
            instance.totalHeroLevels = value;
            if (GameState.Instance is { } state && value > state.MaxTotalHeroLevels) state.MaxTotalHeroLevels = (uint)value;
        }
    }

    public static float HeroesBoostValue => instance?.heroesBoostValue ?? 1f;

    public int OfflineCoinsTutorialActivationPoint => offlineCoinsTutorialActivationPoint.Value;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        SetResetValues();
        // Both defaults are set before the handlers below are attached, so these handlers do not
        // copy them over the saved state.
        isRoundingEnabled.SetValue(false);
        bulkPurchaseMode.SetValue(GameState.BulkPurchase.X1);
        isRoundingEnabled.OnParameterChanged += (_, v) =>
        {
            if (GameState.Instance is { } s) s.IsRoundingEnabled = v;
        };
        bulkPurchaseMode.OnParameterChanged += (_, v) =>
        {
            if (GameState.Instance is { } s) s.BulkPurchaseMode = v;
        };
        totalHeroLevels = 0;
        allHeroesDps = BigInt.ZERO;
        currentlySeenHeroOrders = new List<int>();
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var state = GameState.Instance!;
        // The handlers are attached by now, so loading a changed value also writes the same value
        // back to the state.
        isRoundingEnabled.SetValue(state.IsRoundingEnabled);
        bulkPurchaseMode.SetValue(state.BulkPurchaseMode);
        initAllHeroesDps = InitAllHeroesDps;
        // Summing needs every hero's formulas and level, which HeroSettings.Configure fills in, so
        // the first sum waits for the event if that has not happened yet.
        if (HeroSettings.allHeroesConfigured) InitAllHeroesDps();
        else
        {
            waitingForConfiguration = true;
            HeroSettings.OnAllHeroesConfigured += initAllHeroesDps;
        }
        resetHeroes = ResetHeroes;
        PrestigeSettings.OnPrestigeReset += resetHeroes;
    }

    /// <summary>
    /// Runs at awake and again on prestige, dropping whatever bonuses had been put into these
    /// parameters. artifactsAllDamageBonus is not among them, so a prestige leaves it alone here.
    /// </summary>
    private void SetResetValues()
    {
        tapDmgMultiplier.SetValue(1f);
        tapDmgFromHeroesMultiplier.SetValue(0f);
        heroMeleeDmgMultiplier.SetValue(1f);
        heroRangedDmgMultiplier.SetValue(1f);
        heroSpellDmgMultiplier.SetValue(1f);
        allDmgPercentMultiplier.SetValue(new BigInt(100));
        allHeroesDmgMultiplier.SetValue(1f);
        heroesCostModifier.SetValue(0f);
    }

    public void InitAllHeroesDps()
    {
        totalHeroLevels = 0;
        // Removes its own subscription, so a later configuration event does not attach the hero
        // handlers a second time.
        if (waitingForConfiguration) HeroSettings.OnAllHeroesConfigured -= initAllHeroesDps;
        waitingForConfiguration = false;
        for (var order = 1; order <= HEROES_COUNT; order++)
        {
            if (HeroSettings.GetHero(order) is not { } hero) continue;
            // From here on each hero's damage change triggers a new total, because HeroSettings
            // raises this event after storing its new dps.
            hero.OnCurrentValueUpdated += OnHeroDpsChanged;
            totalHeroLevels += hero.CurrentLevel;
        }
        // Publishes the first total, so readers need not wait for a hero to change.
        OnHeroDpsChanged();
        spellActivated ??= OnSkillActivated;
        spellDeactivated ??= OnSkillDeactivated;
        SpellsActivator.OnSpellActivated += spellActivated;
        SpellsActivator.OnSpellDeactivated += spellDeactivated;
    }

    /// <summary>
    /// While the boost runs, the update goes through OnSkillActivated, which sums afresh and
    /// applies the factor once; the plain path would lose the boost.
    /// </summary>
    public void OnHeroDpsChanged()
    {
        if (SpellsActivator.IsSpellActive(GameState.Spell.HeroesBoost))
        {
            OnSkillActivated(GameState.Spell.HeroesBoost);
            return;
        }
        CalculateAllHeroesDps();
        Announce();
    }

    /// <summary>
    /// Always sums from the heroes' own values, never from the previous total, so the boost factor
    /// cannot build up. Orders without a hero are skipped.
    /// </summary>
    private void CalculateAllHeroesDps()
    {
        var sum = BigInt.ZERO;
        for (var order = 1; order <= HEROES_COUNT; order++)
            if (HeroSettings.GetHero(order) is { } hero) sum += hero.CurrentValue;
        allHeroesDps = sum;
        // The record only rises, and it is compared before any boost is applied.
        if (GameState.Instance is not null && sum > GameState.MaxHeroDps) GameState.MaxHeroDps = sum;
    }

    public void OnSkillActivated(GameState.Spell spell)
    {
        if (spell != GameState.Spell.HeroesBoost) return;
        // The record keeps the unboosted total.
        CalculateAllHeroesDps();
        // With a sum of 500 and a factor of 10 the total is 5000. If a hero then adds 20, the next
        // pass gives 520 * 10 = 5200.
        allHeroesDps = allHeroesDps * heroesBoostValue;
        Announce();
    }

    /// <summary>
    /// Relies on IsSpellActive already answering false when this is raised, since OnHeroDpsChanged
    /// would otherwise apply the boost again.
    /// </summary>
    public void OnSkillDeactivated(GameState.Spell spell, bool now)
    {
        if (spell == GameState.Spell.HeroesBoost) OnHeroDpsChanged();
    }

    /// <summary>
    /// Call it only after allHeroesDps is stored, because listeners read the total themselves;
    /// neither the event nor the message is given it.
    /// </summary>
    private static void Announce()
    {
        onAllHeroesDpsChanged?.Invoke();
        GlobalMessagesHub.Instance.Dispatch(AllHeroesDpsChangedMessage.instance);
    }

    /// <summary>
    /// Hands out the shared parameter itself, not its present value, so the formulas built on it
    /// work from the same object that a reset changes. An undefined type gives null.
    /// </summary>
    public ModifiableFloatParameter? GetHeroTypeDmgMultiplier(HeroType type) => type switch
    {
        HeroType.Melee => heroMeleeDmgMultiplier,
        HeroType.Ranged => heroRangedDmgMultiplier,
        HeroType.Spell => heroSpellDmgMultiplier,
        _ => null,
    };

    /// <summary>
    /// An undefined type falls back to the melee id, while the default name and icon lookups give
    /// null.
    /// </summary>
    public string GetHeroTypeNameId(HeroType type) => type switch
    {
        HeroType.Ranged => heroRangedNameId,
        HeroType.Spell => heroSpellNameId,
        _ => heroMeleeNameId,
    };

    public string? GetHeroTypeDefaultName(HeroType type) => type switch
    {
        HeroType.Melee => heroMeleeDefaultName,
        HeroType.Ranged => heroRangedDefaultName,
        HeroType.Spell => heroSpellDefaultName,
        _ => null,
    };

    public Sprite? GetHeroTypeIcon(HeroType type) => type switch
    {
        HeroType.Melee => heroMeleeIcon,
        HeroType.Ranged => heroRangedIcon,
        HeroType.Spell => heroSpellIcon,
        _ => null,
    };

    /// <summary>
    /// Counts the evolve levels already reached. With the default list, level 9 gives 0, level 10
    /// gives 1 and level 1000 gives 7; without an instance it is 0.
    /// </summary>
    public static int GetEvolveCountForLevel(int level)
    {
        var levels = instance?.evolveLevels ?? Array.Empty<int>();
        for (var i = 0; i < levels.Length; i++)
            if (levels[i] > level) return i;
        return levels.Length;
    }

    /// <summary>
    /// Strictly above the given level: with the default list, 10 gives 25. Past the last entry it
    /// returns int.MaxValue, so the comparison in HeroSettings.OnLevelChanged finds no further
    /// evolve.
    /// </summary>
    public static int GetNextEvolveLevel(int level)
    {
        var levels = instance?.evolveLevels ?? Array.Empty<int>();
        foreach (var at in levels)
            if (at > level) return at;
        return int.MaxValue;
    }

    public string? GetText(int index) => index switch
    {
        0 => allHeroesDps.ToString(),
        1 => TextUtils.GetFloatText(heroMeleeDmgMultiplier.GetValue(), DisplayValueType.Float, true),
        2 => TextUtils.GetFloatText(heroRangedDmgMultiplier.GetValue(), DisplayValueType.Float, true),
        3 => TextUtils.GetFloatText(heroSpellDmgMultiplier.GetValue(), DisplayValueType.Float, true),
        _ => "",
    };

    public Sprite? GetSprite(int index) => index switch
    {
        0 => heroMeleeIcon,
        1 => heroRangedIcon,
        2 => heroSpellIcon,
        _ => null,
    };

    /// <summary>The prestige reset: every hero back to level 0 and off the battlefield.</summary>
    public static void ResetHeroes()
    {
        // AddHeroToStage only raises these two counters, so they have to be cleared by hand here.
        HeroSettings.heroesOnStageCount = 0;
        HeroSettings.maxHeroOrderOnStage = 0;
        if (instance is { } all) all.SetResetValues();
        for (var order = 1; order <= HEROES_COUNT; order++) Upgrades.HeroLevelsManager.SetHeroLevel(order, 0);
        if (instance is { } settings)
        {
            // The total is taken once all levels have been set to 0, so listeners hear the figure
            // after the reset.
            settings.OnHeroDpsChanged();
            // Writes the field of the instance, leaving the saved maximum of hero levels as it
            // was.
            settings.totalHeroLevels = 0;
        }
        // The true argument also finds inactive figures, so hidden ones are destroyed too.
        if (GameReferences.Instance?.heroesHolder is { } holder)
            foreach (var hero in holder.SceneObject.GetComponentsInChildren<Hero>(true)) EngineObject.Destroy(hero.SceneObject);
    }

    /// <summary>Stops listening to the prestige and the spells.</summary>
    public void Release()
    {
        // A null delegate means that start-up never got as far as subscribing, so there is nothing
        // to remove.
        if (resetHeroes is not null) PrestigeSettings.OnPrestigeReset -= resetHeroes;
        if (spellActivated is not null) SpellsActivator.OnSpellActivated -= spellActivated;
        if (spellDeactivated is not null) SpellsActivator.OnSpellDeactivated -= spellDeactivated;
    }
}
