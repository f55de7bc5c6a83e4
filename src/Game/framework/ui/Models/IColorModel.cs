using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>A source of colours by index.</summary>
public interface IColorModel
{
    Color GetColor(int index);
}
