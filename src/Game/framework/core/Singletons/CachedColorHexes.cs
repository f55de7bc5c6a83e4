using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi;

/// <summary>The hexadecimal texts of colours, the configured ones prepared at the first pass.</summary>
public class CachedColorHexes : CachedPropertyBase<Color, string>
{
    public List<Color> colors = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        foreach (var color in colors) cachedProperties.TryAdd(color, ColorUtils.ToHex(color));
    }
}
