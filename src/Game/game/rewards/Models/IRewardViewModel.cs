using Tarvi.UI;

namespace Product;

/// <summary>A reward model with its text and picture, as reward lists show it.</summary>
public interface IRewardViewModel : IRewardModel, ITextModel, ISpriteModel
{
}
