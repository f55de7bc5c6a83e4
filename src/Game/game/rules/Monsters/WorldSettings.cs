using Blobtap.Engine;
using Tarvi;

namespace Product.Settings;

/// <summary>One world: its template, its normal monsters and bosses, its map icons and tower colours.</summary>
public class WorldSettings : TarviScriptableObject
{
    public SceneObject? worldPrefab;
    public MonsterSettings[] monsters = Array.Empty<MonsterSettings>();
    public MonsterSettings[] bosses = Array.Empty<MonsterSettings>();
    public Sprite[] stageIcons = Array.Empty<Sprite>();
    public TowerColor[] towerColors = Array.Empty<TowerColor>();
}
