using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The monster's name, its hit-point bar easing down towards the hit points left with the compact number
/// on it, and, while a boss is fought, the boss timer bar: full when the boss comes, then draining.
/// </summary>
public class HpBar : DrawableBase
{
    public TextComponent? monsterNameText, hpText, bossTimerText;

    /// <summary>The hit points left: set at once for a new monster, animated towards its target after a hit.</summary>
    public FillProgressBarBase? hpBar;
    public ProgressBarBase? bossTimerBar;
    public SceneObject? bossIcon;
    public string bossTimerFormat = "N1";

    public World? world;
    private Action? allFields, hpChanged;
    private float progressTo = 1f, shownTimer = float.NaN;
    private BigInt shownHp = new(uint.MaxValue, 99);

    public float Progress => hpBar != null ? hpBar.CurrentProgress : progressTo;

    /// <summary>The share the bar shows or moves to.</summary>
    public float ProgressTo => progressTo;

    public float BossTimerProgress => bossTimerBar != null ? bossTimerBar.CurrentProgress : 0f;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Subscribed once for the object's life (a redraw used to move it to the end of the list, allocating
        // each time); it only redraws its own part, whatever the other listeners do.
        if (allFields is null)
        {
            allFields = UpdateAllFields;
            Monster.OnMonsterSpawned += allFields;
        }
        if (hpChanged is null)
        {
            hpChanged = UpdateMonsterHp;
            Monster.OnMonsterHpChanged += hpChanged;
        }
        return true;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        UpdateAllFields();
        return true;
    }

    public void UpdateAllFields()
    {
        world = WorldsManager.Instance?.CurrentWorld;
        if (world?.CurrentMonster is not { } monster) return;
        if (monsterNameText != null) monsterNameText.Text = monster.Name;
        progressTo = Share(monster);
        hpBar?.ResetBar(progressTo);
        SetHpText(monster.Hp);
        bossIcon?.SetActive(monster.IsBoss);
        if (!monster.IsBoss) return;
        if (bossTimerBar != null) bossTimerBar.CurrentProgress = 1f;
        SetTimerText(world.TimeLeftToKillBoss);
    }

    public void UpdateMonsterHp()
    {
        var current = WorldsManager.Instance?.CurrentWorld;
        if (current?.CurrentMonster is not { } monster) return;
        world = current;
        progressTo = Share(monster);
        hpBar?.ProgressTo(progressTo);
        SetHpText(monster.Hp);
    }

    private static float Share(Monster monster) =>
        monster.MaxHp == BigInt.ZERO ? 0f : System.Math.Clamp(BigInt.DivideToFloat(monster.Hp, monster.MaxHp), 0f, 1f);

    protected override void Update()
    {
        if (WorldsManager.Instance is not { IsFightingBoss: true } manager || world is null) return;
        var left = world.TimeLeftToKillBoss;
        var total = manager.CalculateTimeToKillBoss();
        var share = total <= 0f ? 0f : System.Math.Clamp(left / total, 0f, 1f);
        if (bossTimerBar != null && bossTimerBar.CurrentProgress != share) bossTimerBar.CurrentProgress = share;
        SetTimerText(left);
    }

    private void SetHpText(BigInt hp)
    {
        if (hpText == null || hp == shownHp) return;
        shownHp = hp;
        hpText.Text = hp.ToString();
    }

    private void SetTimerText(float left)
    {
        // The text changes ten times a second at most; rewriting it every frame would allocate.
        var tenths = MathF.Round(left * 10f);
        if (bossTimerText == null || tenths == shownTimer) return;
        shownTimer = tenths;
        bossTimerText.Text = TimerText(tenths);
    }

    // The texts of the timer's tenths, kept once written: every boss fight counts down the same ones.
    private string?[]? timerTexts;
    private string? timerTextsFormat;

    private string TimerText(float tenths)
    {
        if (!(tenths >= 0f && tenths < 6000f)) return (tenths / 10f).ToString(bossTimerFormat, CultureInfo.InvariantCulture);
        if (timerTexts is null || !ReferenceEquals(timerTextsFormat, bossTimerFormat))
        {
            timerTexts = new string?[6000];
            timerTextsFormat = bossTimerFormat;
        }
        var i = (int)tenths;
        return timerTexts[i] ??= (tenths / 10f).ToString(bossTimerFormat, CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (allFields != null) Monster.OnMonsterSpawned -= allFields;
        if (hpChanged != null) Monster.OnMonsterHpChanged -= hpChanged;
    }
}
