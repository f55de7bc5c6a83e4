/*
 * Simulates a fight over a period without stepping through it second by second. ProgressTimespan
 * holds the period as ordered stretches, and Apply splits them where an effect begins or ends.
 * Progress then moves a position along the stretches, has each one normalised for the monster's hp
 * and lets it calculate its kills, which are summed in a ProgressResult. Begin comes first, then
 * the effects, then the fight, because splitting stretches does not adjust the current position.
 * Leftover damage is carried from one Progress call to the next unless the caller clears it.
 */
using Tarvi;
using Tarvi.Utils;

namespace Product;

public partial class OfflineReward
{
    /// <summary>A stretch of time with constant conditions; kills come from a closed formula, never step by step.</summary>
    public sealed class ProgressAtomicTimespan
    {
        /// <summary>
        /// Bounds the kill count before it becomes an int; at one kill a second a single stretch
        /// reaches it after about 11.6 days.
        /// </summary>
        public const int MAX_KILLS_PER_ATOMIC_TIMESPAN = 1_000_000;

        public long fromTimestamp, toTimestamp;
        /// <summary>
        /// effectiveDps belongs to the hp last passed to Normalize, so Normalize must run before
        /// Calculate whenever the hp or dps changes.
        /// </summary>
        public BigInt dps, effectiveDps;
        public float coinsMultiplier = 1f;

        public ProgressAtomicTimespan(long from, long to, BigInt dps)
        {
            fromTimestamp = from;
            toTimestamp = to;
            this.dps = dps;
            effectiveDps = dps;
        }

        public ProgressAtomicTimespan(ProgressAtomicTimespan other) : this(other.fromTimestamp, other.toTimestamp, other.dps) =>
            coinsMultiplier = other.coinsMultiplier;

        /// <summary>At most one kill a second; with a floor on the kill speed, at least hp ÷ that time.</summary>
        public void Normalize(BigInt hp, float maxTimeToKillMonster)
        {
            // With hp 100 and dps 400 this gives 100, one kill a second. With hp 1000, dps 10 and
            // a limit of 20 seconds, the next line raises it to 50.
            effectiveDps = BigInt.Min(hp, dps);
            if (maxTimeToKillMonster > 0f) effectiveDps = BigInt.Max(effectiveDps, hp.DivideAndRound(maxTimeToKillMonster, RoundingMethod.Ceil));
        }

        /// <summary>Seconds a whole monster takes; infinite when nothing hurts it.</summary>
        public float SecondsPerKill(BigInt hp) => effectiveDps <= BigInt.ZERO ? float.PositiveInfinity : BigInt.DivideToFloat(hp, effectiveDps);

        /// <summary>
        /// Takes a start and end within the stretch and the damage already dealt to the first
        /// monster; it changes nothing in the stretch itself.
        /// </summary>
        public ProgressResult Calculate(long fromTime, long toTime, BigInt leftOverDamage, BigInt hp, BigInt coins)
        {
            var result = new ProgressResult();
            var span = toTime - fromTime;
            if (span < 0) return result;
            result.timeElapsed = span;
            // Nothing hurts the monster: the time passes without a kill and the damage dealt stays.
            if (effectiveDps <= BigInt.ZERO || hp <= BigInt.ZERO)
            {
                result.leftoverDamage = leftOverDamage;
                return result;
            }
            var first = BigInt.DivideToFloat(hp - leftOverDamage, effectiveDps);
            var per = BigInt.DivideToFloat(hp, effectiveDps);
            // The whole part is the kills and the fraction is the progress on the next monster.
            // With hp 100, effective dps 10, leftover 30 and 25 seconds, first is 7 and per is 10,
            // so a is 2.8: two kills and about 80 damage left over.
            var a = (span - first) / per + 1f;
            var kills = (int)MathF.Floor(MathF.Min(a, MAX_KILLS_PER_ATOMIC_TIMESPAN));
            if (kills < 0) kills = 0;
            result.monsterKills = kills;
            result.leftoverDamage = hp.MultiplyAndRound(a - kills, RoundingMethod.Ceil);
            result.coinsCollected = kills == 0 ? BigInt.ZERO : coins * new BigInt(kills) * coinsMultiplier;
            return result;
        }
    }

    /// <summary>The whole period away as contiguous stretches, with a position that the fight moves along.</summary>
    public sealed class ProgressTimespan
    {
        /// <summary>
        /// Holds at least one stretch, in time order and without gaps; Begin and Apply keep it so,
        /// and the position code relies on it.
        /// </summary>
        public readonly List<ProgressAtomicTimespan> timespans = new(8);
        public float maxTimeToKillMonster;
        public BigInt coins, kills, leftOverDamage;
        private float elapsedTime, totalTime;
        private int currentAtomicTimespanIndex;
        /// <summary>
        /// Seconds into the current stretch, whereas elapsedTime counts from the start of the whole
        /// period; the two must move together.
        /// </summary>
        private float elapsedTimeInAtomicTimespan;

        // Stretches of earlier periods, taken again when this span is begun anew.
        private readonly List<ProgressAtomicTimespan> spare = new(8);

        public ProgressTimespan(long from, long to, BigInt dps, float maxTimeToKillMonster) => Begin(from, to, dps, maxTimeToKillMonster);

        /// <summary>Starts the span over as one stretch of the period, as a new one would be.</summary>
        public ProgressTimespan Begin(long from, long to, BigInt dps, float maxTimeToKillMonster)
        {
            // A reversed period becomes an empty one at its end.
            if (from > to) from = to;
            totalTime = to - from;
            this.maxTimeToKillMonster = maxTimeToKillMonster;
            coins = kills = default;
            Reset();
            // The old stretches must reach the spare list before the clear. They are overwritten
            // when reused, so a stretch must not be held across Begin.
            spare.AddRange(timespans);
            timespans.Clear();
            timespans.Add(Stretch(from, to, dps, 1f));
            return this;
        }

        private ProgressAtomicTimespan Stretch(long from, long to, BigInt dps, float coinsMultiplier)
        {
            if (spare.Count == 0) return new ProgressAtomicTimespan(from, to, dps) { coinsMultiplier = coinsMultiplier };
            var s = spare[^1];
            // Every field is set, as the reused object still carries the values of an earlier
            // period.
            spare.RemoveAt(spare.Count - 1);
            (s.fromTimestamp, s.toTimestamp, s.dps, s.effectiveDps, s.coinsMultiplier) = (from, to, dps, dps, coinsMultiplier);
            return s;
        }

        public BigInt LeftOverDamage { get => leftOverDamage; set => leftOverDamage = value; }

        public float ElapsedTime => elapsedTime;

        public float TotalTime => totalTime;

        /// <summary>
        /// Moves the position back to the start; the stretches and the effects on them stay.
        /// </summary>
        public void Reset()
        {
            currentAtomicTimespanIndex = 0;
            elapsedTimeInAtomicTimespan = 0f;
            elapsedTime = 0f;
            leftOverDamage = BigInt.ZERO;
        }

        /// <summary>
        /// Fights up to the given number of equal monsters from the current position and moves past
        /// the time used. Fewer kills than asked mean that the period ran out.
        /// </summary>
        public ProgressResult Progress(int monstersInStage, BigInt hp, BigInt coinsPerMonster)
        {
            var result = new ProgressResult();
            var killsSoFar = 0;
            while (true)
            {
                var stretch = timespans[currentAtomicTimespanIndex];
                var start = stretch.fromTimestamp + (long)elapsedTimeInAtomicTimespan;
                stretch.Normalize(hp, maxTimeToKillMonster);
                var per = stretch.SecondsPerKill(hp);
                // Infinite when nothing hurts the monster, which sends the fight to the end of the
                // stretch.
                var needed = per * monstersInStage;
                ProgressResult last;
                if (needed < stretch.toTimestamp - start)
                {
                    // Whole seconds are used, rounded up so that the last kill fits: 5 monsters of
                    // hp 100 at 30 dps need 16.7 seconds and take 17.
                    last = stretch.Calculate(start, start + (long)MathF.Ceiling(needed), leftOverDamage, hp, coinsPerMonster);
                }
                else
                {
                    last = stretch.Calculate(start, stretch.toTimestamp, leftOverDamage, hp, coinsPerMonster);
                    if (currentAtomicTimespanIndex == timespans.Count - 1)
                    {
                        // Set when the fight runs to the end of the period, and covers the kills
                        // this call made in earlier stretches too.
                        last.monstersKilledInFinalStage = killsSoFar + last.monsterKills;
                    }
                    else
                    {
                        // The stretch ended first, so the damage, time and kills are carried over
                        // and the next stretch takes on the remaining monsters.
                        leftOverDamage = last.leftoverDamage;
                        elapsedTime += last.timeElapsed;
                        result.AddValues(last);
                        currentAtomicTimespanIndex++;
                        elapsedTimeInAtomicTimespan = 0f;
                        monstersInStage -= last.monsterKills;
                        killsSoFar += last.monsterKills;
                        continue;
                    }
                }
                elapsedTime += last.timeElapsed;
                elapsedTimeInAtomicTimespan += last.timeElapsed;
                leftOverDamage = last.leftoverDamage;
                result.AddValues(last);
                return result;
            }
        }

        /// <summary>
        /// Passes time without fighting. From second 8 of a 10 second stretch, 5 seconds use up the
        /// 2 left and end 3 into the next one. In the last stretch the move stops at its end.
        /// </summary>
        public void AdvanceTime(float seconds)
        {
            while (seconds > 0f)
            {
                var stretch = timespans[currentAtomicTimespanIndex];
                var room = stretch.toTimestamp - stretch.fromTimestamp - elapsedTimeInAtomicTimespan;
                if (seconds <= room || currentAtomicTimespanIndex == timespans.Count - 1)
                {
                    var moved = MathF.Min(seconds, MathF.Max(0f, room));
                    elapsedTimeInAtomicTimespan += moved;
                    elapsedTime += moved;
                    return;
                }
                seconds -= room;
                elapsedTime += room;
                currentAtomicTimespanIndex++;
                elapsedTimeInAtomicTimespan = 0f;
            }
        }

        /// <summary>
        /// Reverses AdvanceTime: from 3 seconds into the second stretch, going back 5 lands on
        /// second 8 of a 10 second first one. It stops at the start of the period and does not
        /// restore damage.
        /// </summary>
        public void Backtrack(float seconds)
        {
            while (seconds > 0f)
            {
                if (seconds <= elapsedTimeInAtomicTimespan || currentAtomicTimespanIndex == 0)
                {
                    var moved = MathF.Min(seconds, elapsedTimeInAtomicTimespan);
                    elapsedTimeInAtomicTimespan -= moved;
                    elapsedTime -= moved;
                    return;
                }
                seconds -= elapsedTimeInAtomicTimespan;
                elapsedTime -= elapsedTimeInAtomicTimespan;
                currentAtomicTimespanIndex--;
                var previous = timespans[currentAtomicTimespanIndex];
                elapsedTimeInAtomicTimespan = previous.toTimestamp - previous.fromTimestamp;
            }
        }

        private enum Effect { AddDps, MultiplyDps, DivideDps, MultiplyCoins, DivideCoins }

        /// <summary>
        /// This effect uses the BigInt amount and the four below use the float factor; the unused
        /// argument is a filler.
        /// </summary>
        public void AddDps(long a, long b, BigInt value) => Apply(a, b, Effect.AddDps, value, 0f);

        public void MultiplyDps(long a, long b, float value) => Apply(a, b, Effect.MultiplyDps, default, value);

        public void DivideDps(long a, long b, float value) => Apply(a, b, Effect.DivideDps, default, value);

        public void MultiplyCoinsPerMonster(long a, long b, float value) => Apply(a, b, Effect.MultiplyCoins, default, value);

        public void DivideCoinsPerMonster(long a, long b, float value) => Apply(a, b, Effect.DivideCoins, default, value);

        /// <summary>
        /// Changes dps but not effectiveDps, which is refreshed by the next Normalize.
        /// </summary>
        private static void Do(ProgressAtomicTimespan s, Effect effect, BigInt amount, float factor)
        {
            switch (effect)
            {
                case Effect.AddDps: s.dps += amount; break;
                case Effect.MultiplyDps: s.dps *= factor; break;
                case Effect.DivideDps: s.dps /= factor; break;
                case Effect.MultiplyCoins: s.coinsMultiplier *= factor; break;
                case Effect.DivideCoins: s.coinsMultiplier /= factor; break;
            }
        }

        /// <summary>Applies an effect over [a, b], splitting the stretches at its edges.</summary>
        private void Apply(long a, long b, Effect effect, BigInt amount, float factor)
        {
            var i = 0;
            while (i < timespans.Count && timespans[i].toTimestamp <= a) i++;
            // Doubling [100, 200] in a single stretch [0, 300] of dps 10 leaves [0, 100] at 10,
            // [100, 200] at 20 and [200, 300] at 10.
            for (; i < timespans.Count && timespans[i].fromTimestamp < b; i++)
            {
                var stretch = timespans[i];
                if (stretch.fromTimestamp < a)
                {
                    // The part before a is copied with the old values ahead of the effect; the
                    // index then steps on so that it points at the same stretch again.
                    var before = Stretch(stretch.fromTimestamp, a, stretch.dps, stretch.coinsMultiplier);
                    stretch.fromTimestamp = a;
                    timespans.Insert(i, before);
                    i++;
                }
                if (stretch.toTimestamp > b)
                {
                    var after = Stretch(b, stretch.toTimestamp, stretch.dps, stretch.coinsMultiplier);
                    stretch.toTimestamp = b;
                    timespans.Insert(i + 1, after);
                    Do(stretch, effect, amount, factor);
                    // Later stretches start at b or after, so nothing more is affected.
                    return;
                }
                Do(stretch, effect, amount, factor);
            }
        }
    }

    /// <summary>A value, so that the fight's many steps over a period make nothing.</summary>
    public struct ProgressResult
    {
        /// <summary>
        /// A struct with field initialisers needs a declared constructor; default(ProgressResult)
        /// would skip them.
        /// </summary>
        public ProgressResult() { }

        public BigInt coinsCollected = BigInt.ZERO;
        public int monsterKills;
        public float timeElapsed;
        public int stagesAdvanced;
        public BigInt leftoverDamage = BigInt.ZERO;
        public int monstersKilledInFinalStage;
        public bool haltedByBoss;

        public void AddValues(ProgressResult other)
        {
            coinsCollected += other.coinsCollected;
            monsterKills += other.monsterKills;
            timeElapsed += other.timeElapsed;
            stagesAdvanced += other.stagesAdvanced;
            monstersKilledInFinalStage += other.monstersKilledInFinalStage;
            // Replaced, not summed, since it describes the monster now being fought. haltedByBoss
            // is not merged either and is left to the caller.
            leftoverDamage = other.leftoverDamage;
        }
    }
}
