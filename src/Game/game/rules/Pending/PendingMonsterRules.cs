// Stand-in until the monster and stage formulas and the currencies land from their own branch; deleted then.
using Blobtap.Engine;
using Product.Gameplay;
using Product.Parameters;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Settings
{
    public enum MonsterType
    {
        Normal = 1,
        Gift = 2,
        Equipment = 3,
        SkillPoint = 4,
        SkipStages = 5,
        RefillMana = 6,
        GoopGarden = 7,
        GoopGardenFirst = 8,
    }

    public class MonsterSettings : ConfigAsset
    {
        public object? monsterNameModel;
        public string monsterType = nameof(Settings.MonsterType.Normal);
        public SceneObject? monsterPrefab;
        public string skin = "";
        public string standAnimation = "";
        public string[] hitAnimations = Array.Empty<string>();
        public string[] deathAnimations = Array.Empty<string>();
        public float deathAnimationDuration;

        public new string Name => (monsterNameModel as ITextModel)?.GetText(0) ?? "";

        /// <summary>
        /// The text is parsed at each read. It must match a member's name in the same case, so
        /// renaming a member breaks the assets that hold the old name.
        /// </summary>
        public MonsterType MonsterType => Enum.Parse<MonsterType>(monsterType);

        public string Skin => skin;

        public string StandAnimation => standAnimation;

        public float DeathAnimationDuration => deathAnimationDuration;

        public string GetHitAnimation() => RandomUtils.ChooseRandom(hitAnimations);

        public string GetDeathAnimation() => RandomUtils.ChooseRandom(deathAnimations);

        public void PlayDeathSound()
        {
        }
    }

    public class WorldSettings : ConfigAsset
    {
        public SceneObject? worldPrefab;
        public MonsterSettings[] monsters = Array.Empty<MonsterSettings>();
        public MonsterSettings[] bosses = Array.Empty<MonsterSettings>();
        public Sprite[] stageIcons = Array.Empty<Sprite>();
    }

    public class EquipmentDropSettings : ScriptableSingleton<EquipmentDropSettings>
    {
        public bool ShouldDropEquipment(int stageNumber) => false;
    }

    public class SkillPointDropSettings : ScriptableSingleton<SkillPointDropSettings>
    {
        public bool ShouldDropSkillPoint(int stageNumber) => false;
    }
}

namespace Product.Parameters
{
    public class MonsterHpFormula : Formula<BigInt, int>
    {
        private readonly ModifiableFloatParameter factor;

        public MonsterHpFormula(ModifiableFloatParameter factor) => this.factor = factor;

        /// <summary>
        /// Multiplies 13, the factor plus 1 and two powers: 1.41 drives the first 100 stages and
        /// 1.12 the ones after. Index 0 uses exponents 1 and 0, index 99 uses 100 and 0, index 149
        /// uses 100 and 50.
        /// </summary>
        public override BigInt CalculateValue(int s)
        {
            var low = new BigIntOrFloatPowerUtility(1.41f);
            low.CalculatePower(Math.Min(s + 1, 100));
            var high = new BigIntOrFloatPowerUtility(1.12f);
            high.CalculatePower(Math.Max(s - 99, 0));
            var a = (factor.GetValue() + 1f) * 13f;
            var h = BigInt.ONE;
            foreach (var p in new[] { low, high })
            {
                // A power offered as a float goes into a, one offered as a BigInt into h, so a
                // large power need not pass through a float. h starts at 1 and stays neutral when
                // both are floats.
                if (p.ShouldUseFloatValue) a *= p.FloatResult;
                else h = h * p.BigIntResult;
            }
            return h * a;
        }
    }

    public class BossHpFormula : Formula<BigInt, int>
    {
        private readonly MonsterHpFormula hp;

        public BossHpFormula(MonsterHpFormula hp) => this.hp = hp;

        public override BigInt CalculateValue(int s)
        {
            var m = WorldsManager.Instance!.bossHpMultipliers;
            // The multipliers repeat in a cycle: with five of them, stage index 7 takes the one at
            // index 2. The array must not be empty, since a remainder by 0 throws.
            return hp.CalculateValue(s).MultiplyAndRound(m[s % m.Length], RoundingMethod.Ceil);
        }
    }

    public class MonsterCoinsFormula : Formula<BigInt, BigInt>
    {
        private readonly ModifiableFloatParameter all, monster;
        private readonly ActiveSpellsAdditiveFormula spells;

        public MonsterCoinsFormula(ModifiableFloatParameter all, ModifiableFloatParameter monster, ActiveSpellsAdditiveFormula spells)
        {
            this.all = all;
            this.monster = monster;
            this.spells = spells;
        }

        /// <summary>
        /// With 1000 hit points and all three factors at 1, the product is 9.6 and the reward 10.
        /// </summary>
        public override BigInt CalculateValue(BigInt hp) => hp.MultiplyAndRound(0.0096f * all.GetValue() * monster.GetValue() * spells.CalculateValue(), RoundingMethod.Ceil);
    }

    public class BossCoinsFormula : Formula<BigInt, BigInt>
    {
        private readonly MonsterCoinsFormula coins;
        private readonly ModifiableFloatParameter multiplier;

        public BossCoinsFormula(MonsterCoinsFormula coins, ModifiableFloatParameter multiplier)
        {
            this.coins = coins;
            this.multiplier = multiplier;
        }

        /// <summary>
        /// Rounds up twice, first in the normal reward and then here: a normal reward of 10 with a
        /// multiplier of 2.25 makes 22.5, so 23.
        /// </summary>
        public override BigInt CalculateValue(BigInt hp) => coins.CalculateValue(hp).MultiplyAndRound(multiplier.GetValue(), RoundingMethod.Ceil);
    }

    public class GiftMonsterCoinsFormula : Formula<BigInt, BigInt>
    {
        private readonly MonsterCoinsFormula coins;
        private readonly ModifiableFloatParameter multiplier;

        public GiftMonsterCoinsFormula(MonsterCoinsFormula coins, ModifiableFloatParameter multiplier)
        {
            this.coins = coins;
            this.multiplier = multiplier;
        }

        /// <summary>
        /// The fixed 10 comes on top of the parameter, so a multiplier of 1 already pays ten times
        /// the normal reward.
        /// </summary>
        public override BigInt CalculateValue(BigInt hp) => coins.CalculateValue(hp).MultiplyAndRound(multiplier.GetValue() * 10f, RoundingMethod.Ceil);
    }

    public class MonstersInStageFormula : Formula<int, int>
    {
        private readonly ModifiableIntParameter less;

        public MonstersInStageFormula(ModifiableIntParameter less) => this.less = less;

        /// <summary>
        /// Integer division makes the count rise by 2 per 500 stages: index 498 gives 8 and index
        /// 499 gives 10. The floor of 1 keeps a stage from being empty when the reduction exceeds
        /// the count.
        /// </summary>
        public override int CalculateValue(int s) => Math.Max((s + 1) / 500 * 2 - less.GetValue() + 8, 1);
    }

    public class MonsterScaleFormula : Formula<float, int>
    {
        public override float CalculateValue(int s)
        {
            var w = WorldsManager.Instance!;
            // The cast keeps integer division from cutting the fraction to 0. With a limit of 100
            // and an exponent of 2, index 50 gives 1 - 0.25 = 0.75, three quarters of the way from
            // min to max.
            var t = 1f - MathF.Pow(1f - (float)s / w.stageLimit, w.monsterScaleExponent);
            return w.monsterScaleRange.min + Math.Clamp(t, 0f, 1f) * (w.monsterScaleRange.max - w.monsterScaleRange.min);
        }
    }
}

namespace Product
{
    public static class BigIntCurrencyPickupsManager
    {
        public static void RegisterPickupCollection(Currency currency, BigInt amount)
        {
            var state = GameState.Instance!;
            // The balance lies in two state fields that form one BigInt, so it is joined, added to
            // and split again; both fields must be written together. The unchecked casts carry the
            // second part's bits between uint and int unchanged.
            var balance = new BigInt(state.Coins, unchecked((int)state.CoinsMille)) + amount;
            state.Coins = balance.number;
            state.CoinsMille = unchecked((uint)balance.milleponent);
        }
    }
}
