using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>A timer on the game's scaled clock.</summary>
public class TimerProgressModel : TimerProgressModelBase
{
    public override double Now => Time.TimeSinceStartupAsDouble;
}
