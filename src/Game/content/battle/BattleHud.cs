using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// What the battle shows over the field: the coin counter (counting up to the balance), the stage and the
/// monsters left, the monster's name and hit-point bar, and the boss timer. Texts change only when their
/// value does.
/// </summary>
public sealed class BattleHud : Behaviour
{
    public Text? coinText, stageText, monstersText, nameText, hpText, bossTimerText;
    public RectTransform? hpFill, bossTimerFill;
    public SceneObject? monsterPanel, bossTimer;

    /// <summary>How fast the counter closes on the balance: a share of the gap each second.</summary>
    public float countUpRate = 8f;

    private BigInt shownCoins;
    private bool coinsShown;
    private int shownStage = -1, shownKilled = -1, shownInStage = -1, shownSeconds = -1;
    private BigInt shownHp = new(uint.MaxValue, 99);
    private Monster? shownMonster;

    public BigInt ShownCoins => shownCoins;

    protected override void Update()
    {
        if (GameState.Instance is not { } state) return;
        UpdateCoins(state);
        var manager = WorldsManager.Instance;
        var world = manager?.CurrentWorld;
        var stage = (int)state.Stage + 1;
        if (stage != shownStage && stageText != null)
        {
            shownStage = stage;
            var format = Tarvi.Localization.LocalizationManager.Instance?.TranslateToSelectedLanguage("battle_stage") ?? "Stage {0}";
            // A right-to-left text arrives mirrored for display, its placeholder with it.
            var number = stage.ToString(CultureInfo.InvariantCulture);
            stageText.Value = format.Replace("{0}", number, StringComparison.Ordinal).Replace("}0{", number, StringComparison.Ordinal);
        }
        var monster = world?.CurrentMonster;
        var killed = (int)state.MonstersKilledInStage;
        var inStage = world?.MonstersInStage ?? 0;
        if (monstersText != null && (killed != shownKilled || inStage != shownInStage))
        {
            shownKilled = killed;
            shownInStage = inStage;
            monstersText.Value = System.Math.Min(killed, inStage).ToString(CultureInfo.InvariantCulture) + " / " + inStage.ToString(CultureInfo.InvariantCulture);
        }
        monsterPanel?.SetActive(monster is not null);
        if (monster is not null) UpdateMonster(monster);
        var fighting = monster is { IsBoss: true, IsAlive: true };
        bossTimer?.SetActive(fighting);
        if (fighting && manager is not null) UpdateBossTimer(world!.TimeLeftToKillBoss, manager.CalculateTimeToKillBoss());
    }

    private void UpdateCoins(GameState state)
    {
        var balance = GameCurrencyManager.Coins;
        if (!coinsShown)
        {
            coinsShown = true;
            SetCoins(balance);
            return;
        }
        if (balance == shownCoins) return;
        if (balance < shownCoins)
        {
            SetCoins(balance);
            return;
        }
        var gap = balance - shownCoins;
        var step = gap.MultiplyAndRound(MathF.Min(1f, Time.DeltaTime * countUpRate), RoundingMethod.Ceil);
        SetCoins(step >= gap ? balance : shownCoins + step);
    }

    private void SetCoins(BigInt value)
    {
        shownCoins = value;
        if (coinText != null) coinText.Value = value.ToString();
    }

    private void UpdateMonster(Monster monster)
    {
        if (!ReferenceEquals(monster, shownMonster) && nameText != null)
        {
            shownMonster = monster;
            nameText.Value = monster.Name;
        }
        var hp = monster.Hp;
        if (hp == shownHp && ReferenceEquals(monster, shownMonster)) return;
        shownHp = hp;
        var share = monster.MaxHp == BigInt.ZERO ? 0f : System.Math.Clamp(BigInt.DivideToFloat(hp, monster.MaxHp), 0f, 1f);
        if (hpFill != null) hpFill.AnchorMax = new Vector2(share, 1f);
        if (hpText != null) hpText.Value = hp.ToString();
    }

    private void UpdateBossTimer(float left, float total)
    {
        if (bossTimerFill != null) bossTimerFill.AnchorMax = new Vector2(total <= 0f ? 0f : System.Math.Clamp(left / total, 0f, 1f), 1f);
        var seconds = (int)MathF.Ceiling(left);
        if (seconds == shownSeconds || bossTimerText == null) return;
        shownSeconds = seconds;
        bossTimerText.Value = seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }
}
