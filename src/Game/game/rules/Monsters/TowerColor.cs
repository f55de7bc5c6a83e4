using Blobtap.Engine;

namespace Product.Settings;

/// <summary>The colours of one kind of hero tower in a world.</summary>
[Serializable]
public class TowerColor
{
    public HeroType towerType;
    public Color mainColor;
    public Color highlightColor;
}
