using Tarvi;
using Tarvi.Config;

namespace Product.Settings;

/// <summary>The master hero's rules; so far the master level needed for prestige.</summary>
public class MasterHeroSettings : ScriptableSingleton<MasterHeroSettings>
{
    /// <summary>Its own value is the local default of every handle naming the prestige level.</summary>
    public ConfigurableInt levelForPrestige = new(IntParam.MasterLevelForPrestige, 45);
}
