using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Core;

[Collection("Runtime")]
public sealed class DeviceClockTests
{
    private static readonly DateTime Moved = new(2031, 7, 4, 8, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void The_device_clock_is_the_current_runs_own_and_a_run_given_none_reads_the_system()
    {
        using (var moved = new HeadlessHost())
        {
            moved.Runtime.Platform.DeviceClock = () => Moved;
            Assert.Equal(Moved, TimeUtils.UtcNow);
            Assert.Equal(TimeUtils.ConvertToUnixTimestamp(Moved), TimeUtils.NowUnixTimestamp());
            Assert.Equal(TimeSpan.FromHours(2), TimeUtils.GetSpanToNow(Moved.AddHours(-2)));

            // A second run made beside it reads the system's clock while it is current, and the first its own again.
            using var other = new HeadlessHost();
            Assert.InRange(TimeUtils.UtcNow - DateTime.UtcNow, TimeSpan.FromMinutes(-1), TimeSpan.FromMinutes(1));
            moved.Runtime.MakeCurrent();
            Assert.Equal(Moved, TimeUtils.UtcNow);
        }

        // Nothing of the moved clock outlives its run.
        using var next = new HeadlessHost();
        Assert.InRange(TimeUtils.UtcNow - DateTime.UtcNow, TimeSpan.FromMinutes(-1), TimeSpan.FromMinutes(1));
    }
}
