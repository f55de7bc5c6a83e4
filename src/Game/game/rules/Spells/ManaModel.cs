/*
 * Holds the player's mana and the parameters that govern it. Writes through Mana are mirrored into
 * the game state and announced, while ManaCap goes through ApplyCap so that mana follows the cap.
 * Startup runs in order: OnGameAwake sets base values and loads the stored mana, OnGameLateAwake
 * hooks the prestige reset, and OnGameSceneLoaded settles the starting mana and begins watching
 * the cap. Regenerate then moves mana by elapsed time, and the text, progress and reminder methods
 * read the result.
 */
using System.Globalization;
using Product.Online;
using Product.Parameters;
using Tarvi;
using Tarvi.UI;

namespace Product.Settings;

/// <summary>
/// The one mana pool: current mana, its cap, regeneration and overflow drain, the refill share of the
/// refill-mana boss, the mana bar's texts and progress, and the reminder for when mana is full again.
/// </summary>
public class ManaModel : TarviScriptableObject, ITextModel, IProgressModel
{
    public const int MANA_NOTIFICATION_ID = 400;
    public const int START_MANA_CAP = 10;

    public event Action<float>? OnManaChanged;
    public event Action<float>? OnManaRegenerationRateChanged;

    public ModifiableFloatParameter manaCap = new SimpleModifiableFloatParameter { Name = nameof(manaCap) };
    public ModifiableFloatParameter manaRegenerationRate = new SimpleModifiableFloatParameter { Name = nameof(manaRegenerationRate) };
    public ModifiableFloatParameter overflowManaDrainRate = new SimpleModifiableFloatParameter { Name = nameof(overflowManaDrainRate) };
    public ModifiableFloatParameter refillManaMonsterManaFactor = new SimpleModifiableFloatParameter { Name = nameof(refillManaMonsterManaFactor) };
    public object? recoverManaFromTapSkillModel;
    public ITextModel? manaRefilledNotificationText;
    public int minSecondsToManaNotification = 1800;
    public int maxStageLimitToManaNotification = 100;
    public float baseManaRegenerationRate = 2f;
    public float baseOverflowManaDrainRate = 2f;
    public (float r, float g, float b, float a) overflowManaColor = (1f, 0f, 0f, 1f);
    public string overflowManaColorHex = "";

    /// <summary>The title of the mana reminder.</summary>
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    private double mana;
    /// <summary>
    /// The cap that mana was last adjusted to; ApplyCap measures a change from it, so it has to
    /// move together with the cap.
    /// </summary>
    private float lastManaCap;
    private OnParameterChanged<float>? capHandler, regenerationHandler;
    private Action? beforeNotifications, resetMana;

    public float Mana
    {
        get => (float)mana;
        // Only the lower bound of zero is enforced here. Callers keep the upper limit themselves,
        // because mana may exceed the cap. Listeners are called even when the value is unchanged.
        set
        {
            mana = System.Math.Max(value, 0f);
            if (GameState.Instance is { } state) state.Mana = mana;
            OnManaChanged?.Invoke((float)mana);
        }
    }

    public int ManaCap
    {
        get => (int)System.Math.Floor(manaCap.GetValue());
        set => ApplyCap(value);
    }

    /// <summary>
    /// The share is floored on its own: cap 15 with factor 0.5 gives 15 + 7 = 22.
    /// </summary>
    public int OverflowManaCap => ManaCap + (int)System.Math.Floor(refillManaMonsterManaFactor.GetValue() * ManaCap);

    public ModifiableFloatParameter ManaRegenerationRate => manaRegenerationRate;

    public ModifiableFloatParameter OverflowManaDrainRate => overflowManaDrainRate;

    public ModifiableFloatParameter RefillManaMonsterManaFactor => refillManaMonsterManaFactor;

    public float BaseManaRegenerationRate => baseManaRegenerationRate;

    public float BaseOverflowManaDrainRate => baseOverflowManaDrainRate;

    public (float r, float g, float b, float a) OverflowManaColor => overflowManaColor;

    public string OverflowManaColorHex
    {
        get
        {
            // Built on first use and then kept; a text that is already set wins over the colour.
            // The default colour gives FF0000FF.
            if (overflowManaColorHex.Length == 0)
            {
                var c = overflowManaColor;
                overflowManaColorHex = string.Create(CultureInfo.InvariantCulture,
                    $"{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}{Byte(c.a):X2}");
            }
            return overflowManaColorHex;
        }
    }

    private static int Byte(float v) => (int)System.Math.Round(System.Math.Clamp(v, 0f, 1f) * 255f);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        manaCap.SetValue(START_MANA_CAP);
        manaRegenerationRate.SetValue(baseManaRegenerationRate);
        refillManaMonsterManaFactor.SetValue(1f);
        overflowManaDrainRate.SetValue(baseOverflowManaDrainRate);
        // Writes the field, not the property, so loading neither raises OnManaChanged nor writes
        // back to the state.
        mana = GameState.Instance?.Mana ?? 0d;
        regenerationHandler ??= OnManaRegenerationRateParameterChanged;
        manaRegenerationRate.OnParameterChanged -= regenerationHandler;
        manaRegenerationRate.OnParameterChanged += regenerationHandler;
        beforeNotifications ??= OnBeforeActualScheduleNotifications;
        NotificationsManager.OnBeforeActualScheduleNotifications -= beforeNotifications;
        NotificationsManager.OnBeforeActualScheduleNotifications += beforeNotifications;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        resetMana ??= ResetMana;
        PrestigeSettings.OnPrestigeReset -= resetMana;
        PrestigeSettings.OnPrestigeReset += resetMana;
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        // Set before the handler is attached, so the first later cap change is measured from the
        // cap in force now.
        lastManaCap = ManaCap;
        // A new version starts with full mana; otherwise the stored fraction is dropped, so 7.8
        // resumes as 7.
        Mana = GameState.Instance is { NewVersion: true } ? ManaCap : (float)System.Math.Truncate(GameState.Instance?.Mana ?? 0d);
        capHandler ??= OnManaCapParameterChanged;
        manaCap.OnParameterChanged -= capHandler;
        manaCap.OnParameterChanged += capHandler;
    }

    /// <summary>
    /// Raising the cap raises mana by as much; lowering it below the mana cuts mana down to it; before the
    /// game has loaded only the parameter moves.
    /// </summary>
    private void ApplyCap(int cap)
    {
        if (!GameController.IsGameLoaded)
        {
            manaCap.SetValue(cap);
            return;
        }
        // Going from cap 10 to 15 lifts mana 4 to 9. Going from 15 to 10 cuts mana 12 to 10 but
        // leaves 8 alone. An unchanged cap still cuts mana lying above it.
        var d = cap - lastManaCap;
        if (d > 0f) Mana += d;
        else if (cap < Mana) Mana = cap;
        else if (System.Math.Abs(d) < 1e-6f) return;
        // The handler is detached while the parameter is set; otherwise it would re-enter with the
        // old lastManaCap and add the same raise to mana again.
        if (capHandler is not null) manaCap.OnParameterChanged -= capHandler;
        manaCap.SetValue(cap);
        if (capHandler is not null) manaCap.OnParameterChanged += capHandler;
        lastManaCap = cap;
    }

    public void OnManaCapParameterChanged(ModifiableParameter<float> parameter, float value) => ApplyCap((int)System.Math.Floor(value));

    public void OnManaRegenerationRateParameterChanged(ModifiableParameter<float> parameter, float value) => OnManaRegenerationRateChanged?.Invoke(value);

    /// <summary>Moves mana toward the cap: regeneration below it, the drain above it; rates are per minute.</summary>
    public void Regenerate(float deltaTime)
    {
        var cap = ManaCap;
        var current = Mana;
        // Close enough to the cap counts as there, which spares listeners a call on every update
        // at rest.
        if (System.Math.Abs(current - cap) <= 0.001f) return;
        // At rate 2, 30 seconds add 1 mana. Both directions stop at the cap, so a long deltaTime
        // cannot overshoot it.
        if (current < cap) Mana = System.Math.Min(current + manaRegenerationRate.GetValue() * deltaTime / 60f, cap);
        else Mana = System.Math.Max(current - overflowManaDrainRate.GetValue() * deltaTime / 60f, cap);
    }

    /// <summary>The prestige's reset: a cap of 10 and the base rates.</summary>
    public void ResetMana()
    {
        // With the game loaded, this also cuts mana above 10 down to 10, while lower mana is kept.
        ManaCap = START_MANA_CAP;
        manaRegenerationRate.SetValue(baseManaRegenerationRate);
        refillManaMonsterManaFactor.SetValue(1f);
        overflowManaDrainRate.SetValue(baseOverflowManaDrainRate);
    }

    public void OnBeforeActualScheduleNotifications()
    {
        var cap = ManaCap;
        // A reminder is considered only below half the cap; the cap test also guards the division.
        if (cap <= 0 || !(Mana / cap < 0.5f)) return;
        if (GameState.EffectiveMaxStage + 1 > maxStageLimitToManaNotification) return;
        var rate = manaRegenerationRate.GetValue();
        if (rate <= 0f) return;
        // Cap 70, mana 5 and rate 2 give 65 / 2 * 60 = 1950 seconds, enough for the default
        // minimum of 1800. An empty pool of 10 takes 300, so no reminder is scheduled.
        var seconds = (int)System.Math.Ceiling((cap - Mana) / rate * 60f);
        if (seconds < minSecondsToManaNotification) return;
        NotificationsManager.Instance?.ScheduleNotificationInSeconds(MANA_NOTIFICATION_ID, seconds, notificationTitle,
            manaRefilledNotificationText?.GetText(0) ?? "", "", false, false);
    }

    /// <summary>
    /// Index 0 compares the unrounded mana, so 10.4 at cap 10 reads 10 but already has the overflow
    /// colour.
    /// </summary>
    public string? GetText(int index) => index switch
    {
        0 => Mana > ManaCap
            ? string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", OverflowManaColorHex, (int)System.Math.Floor(Mana))
            : ((int)System.Math.Floor(Mana)).ToString(CultureInfo.InvariantCulture),
        1 => ManaCap.ToString(CultureInfo.InvariantCulture),
        2 => manaRegenerationRate.GetValue().ToString("0.##", CultureInfo.InvariantCulture),
        3 => overflowManaDrainRate.GetValue().ToString("0.##", CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>
    /// A cap of zero reads as full instead of dividing by zero, and overflow mana stays at 1.
    /// </summary>
    public float GetProgress(int index) => ManaCap <= 0 ? 1f : System.Math.Min(Mana / ManaCap, 1f);
}
