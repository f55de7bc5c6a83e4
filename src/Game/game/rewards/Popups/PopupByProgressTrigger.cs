using Tarvi.Config;

namespace Product;

/// <summary>A popup opened once when the player's progress passes every threshold.</summary>
public sealed class PopupByProgressTrigger
{
    public string popup = "";
    public uint id;
    public ConfigurableInt minMaxStage = new(), minCurrentStage = new(), minVisits = new(), minPrestiges = new();
}
