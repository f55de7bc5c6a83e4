/*
 * Defines the signals that tie a clan challenge game together, and the generators that build them.
 * Receivers such as the hero and the spawner switch on the message's class, so for a message
 * without data the type is the whole content. Messages with data take their values in the
 * constructor and expose them read-only. A generator's New returns either the shared instance or a
 * new message filled from the generator's public fields at that moment.
 */
using System.Numerics;
using Tarvi;

namespace Product;

// The messages of one clan challenge game. A message without data is one shared instance; each has a
// generator that screens and scene data dispatch through.

public sealed class ClanChallengeGameReadyMessage
{
    /// <summary>
    /// Can be dispatched again and again because it holds no state. The hero flies in and the
    /// spawner stops its schedule on this message.
    /// </summary>
    public static readonly ClanChallengeGameReadyMessage instance = new();
}

/// <summary>
/// Makes the hero zero its tap and hit counters, so it has to come before the taps that should
/// count.
/// </summary>
public sealed class ClanChallengeGameStartedMessage
{
    public static readonly ClanChallengeGameStartedMessage instance = new();
}

/// <summary>
/// Starts the spawner's schedule, or restarts it with a new initial delay if it is already running.
/// </summary>
public sealed class ClanChallengeStartSpawningMonstersMessage
{
    public static readonly ClanChallengeStartSpawningMonstersMessage instance = new();
}

/// <summary>
/// Carries no total; a receiver has to read the points from elsewhere.
/// </summary>
public sealed class ClanChallengePointsUpdatedMessage
{
    public static readonly ClanChallengePointsUpdatedMessage instance = new();
}

public sealed class ClanChallengeStartCountdownToEndMessage
{
    public static readonly ClanChallengeStartCountdownToEndMessage instance = new();
}

/// <summary>
/// The hero stops taking taps and flies out on this. The spawner doesn't listen for it and stops
/// only at the next ready message.
/// </summary>
public sealed class ClanChallengeGameOverMessage
{
    public static readonly ClanChallengeGameOverMessage instance = new();
}

public sealed class RequestRestartClanChallengeMessage
{
    public static readonly RequestRestartClanChallengeMessage instance = new();
}

public sealed class RequestExitClanChallengeMessage
{
    public static readonly RequestExitClanChallengeMessage instance = new();
}

/// <summary>
/// Sent by TakeDamage after the new hit points are stored, so the damage really dealt is
/// HpBeforeHit minus the model's CurrentHp: a blow of 130 on 100 hit points gives 100 - 0 = 100.
/// </summary>
public sealed class ClanChallengeMonsterHitMessage(IClanChallengeMonsterModel? monsterModel, Vector2 monsterPosition, int hpBeforeHit)
{
    /// <summary>
    /// A reference to the monster's live model, not a snapshot: Activate rewrites it when the
    /// monster is reused, so read it while handling the message.
    /// </summary>
    public IClanChallengeMonsterModel? MonsterModel { get; } = monsterModel;
    public Vector2 MonsterPosition { get; } = monsterPosition;
    public int HpBeforeHit { get; } = hpBeforeHit;
}

/// <summary>
/// Follows the hit message of the same blow, and is sent after the death effect starts but before
/// the monster's own OnDeath.
/// </summary>
public sealed class ClanChallengeMonsterDiedMessage(IClanChallengeMonsterModel? monsterModel, Vector2 monsterPosition)
{
    /// <summary>
    /// In this initializer the name on the right is the constructor parameter, which hides the
    /// field of the same name.
    /// </summary>
    public readonly IClanChallengeMonsterModel? monsterModel = monsterModel;
    public readonly Vector2 monsterPosition = monsterPosition;
}

public sealed class ClanChallengeBlobCollectedMessage(int points)
{
    public readonly int points = points;
}

public sealed class ClanChallengeTimeBonusCollectedMessage(float timeBonus)
{
    public readonly float timeBonus = timeBonus;
}

public sealed class ClanChallengeGameReadyMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeGameReadyMessage>
{
    /// <summary>
    /// Hands out the shared instance, so generating this message allocates nothing.
    /// </summary>
    public override ClanChallengeGameReadyMessage New() => ClanChallengeGameReadyMessage.instance;
}

public sealed class ClanChallengeGameStartedMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeGameStartedMessage>
{
    public override ClanChallengeGameStartedMessage New() => ClanChallengeGameStartedMessage.instance;
}

public sealed class ClanChallengeStartSpawningMonstersMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeStartSpawningMonstersMessage>
{
    public override ClanChallengeStartSpawningMonstersMessage New() => ClanChallengeStartSpawningMonstersMessage.instance;
}

public sealed class ClanChallengePointsUpdatedMessageGenerator : MessageGeneratorPredicateBase<ClanChallengePointsUpdatedMessage>
{
    public override ClanChallengePointsUpdatedMessage New() => ClanChallengePointsUpdatedMessage.instance;
}

public sealed class ClanChallengeStartCountdownToEndMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeStartCountdownToEndMessage>
{
    public override ClanChallengeStartCountdownToEndMessage New() => ClanChallengeStartCountdownToEndMessage.instance;
}

public sealed class ClanChallengeGameOverMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeGameOverMessage>
{
    public override ClanChallengeGameOverMessage New() => ClanChallengeGameOverMessage.instance;
}

public sealed class ClanChallengeStateUpdatedMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeStateUpdatedMessage>
{
    public override ClanChallengeStateUpdatedMessage New() => ClanChallengeStateUpdatedMessage.instance;
}

public sealed class RequestRestartClanChallengeMessageGenerator : MessageGeneratorPredicateBase<RequestRestartClanChallengeMessage>
{
    public override RequestRestartClanChallengeMessage New() => RequestRestartClanChallengeMessage.instance;
}

public sealed class RequestExitClanChallengeMessageGenerator : MessageGeneratorPredicateBase<RequestExitClanChallengeMessage>
{
    public override RequestExitClanChallengeMessage New() => RequestExitClanChallengeMessage.instance;
}

/// <summary>
/// The fields are copied when New runs, so changing them later affects only the next message; the
/// model is copied as a reference.
/// </summary>
public sealed class ClanChallengeMonsterHitMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeMonsterHitMessage>
{
    public IClanChallengeMonsterModel? MonsterModel;
    public Vector2 MonsterPosition;
    public int HpBeforeHit;

    public override ClanChallengeMonsterHitMessage New() => new(MonsterModel, MonsterPosition, HpBeforeHit);
}

public sealed class ClanChallengeMonsterDiedMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeMonsterDiedMessage>
{
    public IClanChallengeMonsterModel? monsterModel;
    public Vector2 monsterPosition;

    /// <summary>
    /// Builds a new object each time, since two deaths may differ in model and position.
    /// </summary>
    public override ClanChallengeMonsterDiedMessage New() => new(monsterModel, monsterPosition);
}

public sealed class ClanChallengeBlobCollectedMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeBlobCollectedMessage>
{
    /// <summary>
    /// Stays 0 unless set before New is called.
    /// </summary>
    public int points;

    public override ClanChallengeBlobCollectedMessage New() => new(points);
}

public sealed class ClanChallengeTimeBonusCollectedMessageGenerator : MessageGeneratorPredicateBase<ClanChallengeTimeBonusCollectedMessage>
{
    public float timeBonus;

    public override ClanChallengeTimeBonusCollectedMessage New() => new(timeBonus);
}

public sealed class ReportClanChallengeContributionMessageGenerator : MessageGeneratorPredicateBase<ReportClanChallengeContributionMessage>
{
    public int points, taps, hits, duration;

    /// <summary>
    /// The four values are passed by position and are all ints, so swapping two would compile
    /// without complaint.
    /// </summary>
    public override ReportClanChallengeContributionMessage New() => new(points, taps, hits, duration);
}
