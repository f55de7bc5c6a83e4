using Blobtap.Engine;

namespace Blobtap.Blobtap.Tests;

/// <summary>
/// Gives a headless preparation a device clock a quarter of an hour ahead, so that what it saves is stamped later
/// than the window starts: the window then reckons no time away however long a loaded machine takes to start it
/// (a minute away brings the offline reward's popup over the screen the test pictures).
/// </summary>
internal static class SavedAhead
{
    public static readonly TimeSpan Lead = TimeSpan.FromMinutes(15);

    public static void Compose(Runtime runtime) => runtime.Platform.DeviceClock = static () => DateTime.UtcNow.Add(Lead);
}
