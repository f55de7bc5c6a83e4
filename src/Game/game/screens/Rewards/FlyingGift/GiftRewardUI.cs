using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A part of the flying-gift popup, reading the gift of the model above it.</summary>
public abstract class GiftRewardUI : GenericModelUI<GiftRewardModelBase>
{
    public GiftReward? Item => model?.Item;
}
