using Tarvi.Config;
using Tarvi.UI;

namespace Tarvi.Gameplay;

/// <summary>A drawable element bound to a range of levels; it draws as its base does.</summary>
public class ShowAtXpLevelUI : DrawableBase
{
    public ConfigurableInt? fromLevel;
    public ConfigurableInt? toLevel;
}
