using Blobtap.Engine;

namespace Product;

/// <summary>The game scene's place for daily missions beside the daily-visit reward; it holds none of its own yet.</summary>
public class MissionsManager : Behaviour
{
}
