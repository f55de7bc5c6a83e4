using Blobtap.Engine;

namespace Tarvi.Animation;

/// <summary>A named marker on a state of an animator; entering and leaving it produce nothing.</summary>
public class DebugLogState : StateMachineBehaviour
{
    public string stateName = "";
}
