using Product.Server;

namespace Product;

/// <summary>The state of a clan's challenge, as the server last told it.</summary>
public class ClanChallengeModel
{
    private int _endOfChallengeTime;
    private int _startOfChallengeTime;
    private int _level;
    private int _currentPoints;
    private int _targetPoints;
    private bool _isChallengeRunning;

    /// <summary>From the server's record; without one, a challenge at level 1 that never ran.</summary>
    public ClanChallengeModel(ClanMinigameParams? record)
    {
        if (record is null)
        {
            _level = 1;
            return;
        }
        _endOfChallengeTime = record.challengeTargetTimeSec;
        _startOfChallengeTime = record.nextChallengeStartTimeSec;
        _level = record.level;
        _currentPoints = record.currentPoints;
        _targetPoints = record.targetPoints;
        _isChallengeRunning = record.isChallengeRunning;
    }

    /// <summary>A copy; without a model, all zero (level 0).</summary>
    public ClanChallengeModel(ClanChallengeModel? other)
    {
        if (other is null) return;
        _endOfChallengeTime = other._endOfChallengeTime;
        _startOfChallengeTime = other._startOfChallengeTime;
        _level = other._level;
        _currentPoints = other._currentPoints;
        _targetPoints = other._targetPoints;
        _isChallengeRunning = other._isChallengeRunning;
    }

    public int EndOfChallengeTime => _endOfChallengeTime;

    public int StartOfChallengeTime => _startOfChallengeTime;

    public int ClanLevel => _level;

    public int CurrentPoints => _currentPoints;

    public int TargetPoints => _targetPoints;

    public bool IsChallengeRunning => _isChallengeRunning;

    public float Progress => _targetPoints <= 0 ? 0f : _currentPoints < _targetPoints ? (float)_currentPoints / _targetPoints : 1f;

    public bool IsTargetReached => _currentPoints >= _targetPoints;

    /// <summary>Raises the level to the clan record's when that is higher.</summary>
    internal void RaiseLevel(int level) => _level = Math.Max(_level, level);

    /// <summary>The controller ends a running challenge once the corrected clock passed its end.</summary>
    internal void StopRunning() => _isChallengeRunning = false;
}
