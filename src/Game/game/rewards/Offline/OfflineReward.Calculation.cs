/*
 * Turns a period of time into kills, coins and stages gained. GetTimeSpan lays out the period with
 * its damage and coin effects, and CalculateProgression then fights along it stage by stage.
 * CalculateRewardForTime joins the two, and CalculateCoinsForTime uses that to price a length of
 * time at the current stage. CalculateAdditionalStages instead asks how many further stages the
 * collected coins are worth. They share one span object, so a span must be used up before
 * GetTimeSpan is called again.
 */
using Product.Gameplay;
using Product.Parameters;
using Product.Settings;
using Tarvi;

namespace Product;

public partial class OfflineReward
{
    private static WorldsManager Worlds => WorldsManager.Instance!;

    // One span serves every calculation: each begins it anew, and none keeps it past its own.
    private ProgressTimespan? reusedSpan;

    private ProgressTimespan Span => reusedSpan ??= new ProgressTimespan(0, 0, BigInt.ZERO, -1f);

    /// <summary>The period's damage and coins, stretch by stretch, with the timed effects that held in it; the span is this reward's own, begun anew at the next call.</summary>
    public ProgressTimespan GetTimeSpan(long from, long to, bool includeSpells, float damageMultiplier, float maxTimeToKillMonster)
    {
        var dps = AllHeroesSettings.AllHeroesDps;
        var tapEnd = (long)autoTapperEndTime();
        // With no hero damage, a period that starts before the auto tapper ends is cut to that
        // end. One that starts later stays at zero damage, unless a positive maxTimeToKillMonster
        // guarantees kills without any dps.
        if (dps <= BigInt.ZERO)
        {
            if (from < tapEnd) to = Math.Min(to, tapEnd);
            else if (maxTimeToKillMonster <= 0f) return Span.Begin(from, to, BigInt.ZERO, maxTimeToKillMonster);
        }
        var span = Span.Begin(from, to, dps, maxTimeToKillMonster);
        // The auto tapper counts as 20 tap damages a second. It goes in before the spell boost is
        // divided out, so the division covers it too; the goop attack is added afterwards and
        // escapes it.
        if (from < tapEnd) span.AddDps(from, tapEnd, MasterHeroSettings.TapDamage * new BigInt(20));
        if (!includeSpells)
        {
            var boost = heroesBoostSpellValue();
            if (boost > 0f && boost != 1f) span.DivideDps(from, to, boost);
        }
        if (goopAutoAttackSkillLevel() > 0) span.AddDps(from, to, goopAutoAttackDps());
        if (damageMultiplier != 1f) span.MultiplyDps(from, to, damageMultiplier);
        var (coinsMultiplier, coinsEnd, coinsActive) = coinsMultiplierTimer();
        var coinsEndSeconds = (long)coinsEnd;
        // An active multiplier is taken as already part of the coin values, so it is divided out
        // after its end; an inactive one is multiplied in until its end. For a multiplier of 2
        // ending 100 seconds into a 300 second period, the first case halves the last 200 seconds
        // and the second doubles the first 100.
        if (coinsMultiplier > 0f)
        {
            if (coinsActive) { if (coinsEndSeconds < to) span.DivideCoinsPerMonster(coinsEndSeconds, to, coinsMultiplier); }
            else if (from < coinsEndSeconds) span.MultiplyCoinsPerMonster(from, coinsEndSeconds, coinsMultiplier);
        }
        var (damageValue, damageEnd, ticking) = damagePowerUp();
        var damageEndSeconds = (long)damageEnd;
        // Same scheme as for coins: a ticking power-up is divided out after its end, another is
        // multiplied in up to it.
        if (damageValue > 0f)
        {
            if (ticking) { if (damageEndSeconds < to) span.DivideDps(damageEndSeconds, to, damageValue); }
            else if (from < damageEndSeconds) span.MultiplyDps(from, damageEndSeconds, damageValue);
        }
        return span;
    }

    /// <summary>
    /// A failed lookup is not kept, so the next access searches again.
    /// </summary>
    private TournamentModel? Tournament => tournamentModel ??= ServiceLocator.Find<TournamentModel>();

    /// <summary>A tournament that is joined, or whose end is still ahead, holds time away to its best stage.</summary>
    public bool IsTournamentRunning => Tournament is { } tournament
        && (tournament.State == TournamentState.Joined || tournament.EndTime > RealUtcTime.RealTime);

    private int StageLimitBase()
    {
        var state = GameState.Instance!;
        if (IsTournamentRunning && Model.IsLimitedByTournamentMaxStage) return (int)state.TournamentMaxStage;
        // Outside any tournament the stage is noted, so a tournament joined later scores from it.
        if (Tournament is { State: TournamentState.None } idle) idle.TournamentStage = (int)state.Stage;
        return (int)state.MaxStage;
    }

    public ProgressResult CalculateProgression(ProgressTimespan span, float maxStageMultiplier)
    {
        var stage = WorldsManager.CurrentStage;
        // The product is cut to a whole stage: 101 * 0.5 gives 50. A multiplier of 0 gives limit
        // 0, which skips the loop and spends the whole period on the current stage.
        var limit = (int)(StageLimitBase() * maxStageMultiplier);
        var worlds = Worlds;
        var result = new ProgressResult();
        // Stays true when the loop ends by its own condition, at the stage limit or with the time
        // used up.
        var reachedLimit = true;
        while (stage < limit && span.ElapsedTime < span.TotalTime)
        {
            var monsters = worlds.CalculateMonstersInStage(stage);
            var hp = worlds.CalculateMonsterHp(stage);
            var coins = worlds.CalculateMonsterCoins(stage, false, false);
            var fight = span.Progress(monsters, hp, coins);
            result.AddValues(fight);
            // Too few kills means the period ended within the stage; what was killed is already in
            // the result.
            if (fight.monsterKills < monsters) { reachedLimit = false; break; }
            var boss = span.Progress(1, worlds.CalculateBossHp(stage), worlds.CalculateMonsterCoins(stage, true, false));
            // Damage left from the boss must not carry over to the next monsters.
            span.LeftOverDamage = BigInt.ZERO;
            if (boss.monsterKills < 1) { reachedLimit = false; break; }
            var timeToKillBoss = worlds.CalculateTimeToKillBoss();
            // The boss took longer than allowed, so its time is given back, the allowed time is
            // spent instead, and the rest of the period goes to this stage's ordinary monsters. If
            // 45 seconds were used and 30 allowed, the position moves back 45 and forward 30.
            if (boss.timeElapsed > timeToKillBoss)
            {
                span.Backtrack(boss.timeElapsed);
                span.AdvanceTime((int)timeToKillBoss);
                result.AddValues(span.Progress(int.MaxValue, hp, coins));
                result.haltedByBoss = true;
                reachedLimit = false;
                break;
            }
            result.AddValues(boss);
            result.stagesAdvanced++;
            // Kills of a cleared stage do not count on the next one.
            result.monstersKilledInFinalStage = 0;
            span.AdvanceTime(offlineStageDelay.GetValue());
            stage++;
        }
        // At the limit the remaining time still earns kills and coins, without further stages.
        if (reachedLimit)
            result.AddValues(span.Progress(int.MaxValue, worlds.CalculateMonsterHp(stage), worlds.CalculateMonsterCoins(stage, false, false)));
        return result;
    }

    public ProgressResult CalculateRewardForTime(long from, long to, bool includeSpells, float damage, float gold, float maxStage, float maxTimeToKillMonster)
    {
        var span = GetTimeSpan(from, to, includeSpells, damage, maxTimeToKillMonster);
        // Without damage in the first stretch and without a guaranteed kill speed, the fight is
        // skipped and the result is empty.
        if (maxTimeToKillMonster <= 0f && span.timespans[0].dps <= BigInt.ZERO) return new ProgressResult();
        var result = CalculateProgression(span, maxStage);
        result.coinsCollected *= gold;
        return result;
    }

    public BigInt CalculateCoinsForTime(int time, float maxTimeToKillMonster)
    {
        var from = (long)TimeUtils.NowUnixTimestamp();
        // The final 0 for maxStage prevents any advance, so the kills belong to the current stage.
        var r = CalculateRewardForTime(from, from + time, false, 1f, 1f, 0f, maxTimeToKillMonster);
        var kills = r.monsterKills + r.monstersKilledInFinalStage;
        var worlds = Worlds;
        // Gift monsters are an expected count, not a roll: chances of 0.25 and 0.5 over 100 kills
        // give 12.5, so 12 gifts and 88 ordinary monsters.
        var gift = (int)MathF.Floor(worlds.giftMonsterChance.GetValue() * giftMonsterGoldBonusChance * kills);
        gift = Math.Clamp(gift, 0, kills);
        var coins = worlds.CalculateCurrentMonsterCoins(false, false) * new BigInt(kills - gift);
        if (gift > 0) coins += worlds.CalculateCurrentMonsterCoins(false, true) * new BigInt(gift);
        return coins;
    }

    public int CalculateAdditionalStages()
    {
        var now = (long)RealUtcTime.RealTime;
        // A one second span serves just to read the current dps with all effects applied; -1 turns
        // the guaranteed kill speed off.
        var damage = GetTimeSpan(now, now + 1, true, offlineDamageMultiplier.GetValue(), -1f).timespans[0].dps;
        if (damage <= BigInt.ZERO) return 0;
        var model = Model;
        if (model.StagesAdvanced <= 0) return 0;
        var count = CalculateStagesToAdvanceForCoins(model.CoinsCollected * new BigInt(Math.Max(0, model.CurrentMultiplier)),
            WorldsManager.CurrentStage + model.StagesAdvanced, damage);
        return Math.Min(count, maxAdditionalStagesToAdvance);
    }

    /// <summary>
    /// How many stages the coins are worth from a stage on; it also stops at the stage limit, since stages
    /// that pay nothing would never reach the total.
    /// </summary>
    public int CalculateStagesToAdvanceForCoins(BigInt coins, int fromStage, BigInt dps)
    {
        var limit = (int)MathF.Floor(offlineMaxStageMultiplier.GetValue() * StageLimitBase());
        var worlds = Worlds;
        var total = BigInt.ZERO;
        var count = 0;
        var stage = fromStage;
        var timeToKillBoss = worlds.CalculateTimeToKillBoss();
        // A stage counts once its boss falls, not when the total is met among its monsters. For
        // 1000 coins, a stage with 10 monsters at 50 and a boss at 200 pays 700 and counts; if the
        // next pays 60 a monster, 5 of them complete the total and it does not count.
        while (total < coins && stage < limit && dps > BigInt.ZERO)
        {
            var monsterCoins = worlds.CalculateMonsterCoins(stage, false, false);
            var monsters = worlds.CalculateMonstersInStage(stage);
            if (monsterCoins > BigInt.ZERO)
            {
                // Whole monsters at once: as many as the remaining total needs, at most the stage's count.
                var needed = (int)MathF.Min(monsters, MathF.Ceiling(BigInt.DivideToFloat(coins - total, monsterCoins)));
                total += monsterCoins * new BigInt(Math.Max(needed, 0));
                if (total >= coins) break;
            }
            // A boss that this dps cannot beat within the allowed time ends the climb.
            if (BigInt.DivideToFloat(worlds.CalculateBossHp(stage), dps) > timeToKillBoss) break;
            total += worlds.CalculateMonsterCoins(stage, true, false);
            count++;
            stage++;
        }
        return fromStage + count > limit ? limit - fromStage : count;
    }
}
