using Tarvi;

namespace Blobtap.Blobtap.Tests;

/// <summary>
/// Shifts the game's clock a quarter of an hour ahead for a headless preparation, so that what it saves is stamped
/// later than the window starts: the window then reckons no time away however long a loaded machine takes to start
/// it (a minute away brings the offline reward's popup over the screen the test pictures).
/// </summary>
internal sealed class SavedAhead : IDisposable
{
    public static readonly TimeSpan Lead = TimeSpan.FromMinutes(15);

    private readonly Func<DateTime> clock;

    private SavedAhead()
    {
        clock = TimeUtils.UtcNowSource;
        var before = clock;
        TimeUtils.UtcNowSource = () => before().Add(Lead);
    }

    /// <summary>Starts the shift; disposing it gives the game its clock back.</summary>
    public static SavedAhead Begin() => new();

    public void Dispose() => TimeUtils.UtcNowSource = clock;
}
