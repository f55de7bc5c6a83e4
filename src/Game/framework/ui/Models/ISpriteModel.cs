using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>A source of sprites by index.</summary>
public interface ISpriteModel
{
    Sprite? GetSprite(int index);
}
