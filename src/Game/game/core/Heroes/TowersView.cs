/*
 * Shows each hero type's tower up to the highest floor a hero has reached. TowersView hides
 * everything in Awake and then hands itself to TowersController, which calls back to raise, paint
 * or hide towers. The height reached is kept in currentMaxFloor, which only grows until
 * DeactivateAllTowers sets it back to 0.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;

namespace Product.Gameplay;

/// <summary>One floor (or the roof) of a hero tower: its object, its picture and highlight, and an optional effect.</summary>
[Serializable]
public class HeroTowerFloor
{
    public SceneObject? _towerObject;
    public SpriteRenderer? _mainImage, _highlight;
    public SceneObject? _visualEffect;
}

/// <summary>A tower of one hero type: floors from the bottom, a roof that sits on the highest floor shown.</summary>
[Serializable]
public class HeroTower
{
    public HeroType towerType;
    public SceneObject? towerObject;
    public List<HeroTowerFloor> TowerFloors = new();
    public HeroTowerFloor TowerRoof = new();
    public float FloorHeight = 0.5f;
    public float FullRoofHeight = 3f;
    public int currentMaxFloor;
}

/// <summary>The towers behind the heroes.</summary>
public class TowersView : TarviBehaviour
{
    public HeroTower[] _towers = Array.Empty<HeroTower>();

    protected override void Awake()
    {
        // Hiding comes first, so that the view is handed over with its counters at 0 and no tower
        // showing.
        DeactivateAllTowers();
        ServiceLocator.Get<TowersController>()?.SetTowersView(this);
    }

    public void ActivateTower(HeroType towertype, int floor)
    {
        foreach (var tower in _towers)
        {
            // A hero on a floor already covered changes nothing: after floor 3, a spawn on floor 2
            // neither lowers the roof nor replays its effect.
            if (tower.towerType != towertype || tower.currentMaxFloor >= floor) continue;
            var count = tower.TowerFloors.Count;
            for (var i = 0; i < System.Math.Min(floor, count); i++)
            {
                tower.TowerFloors[i]._towerObject?.SetActive(true);
                tower.TowerFloors[i]._visualEffect?.SetActive(true);
            }
            if (tower.TowerRoof._towerObject is { } roof)
            {
                // FullRoofHeight is the roof's height on a complete tower, and each missing floor
                // lowers it by FloorHeight. With 5 floors, 3 of them shown, and the default sizes,
                // that is 3 - 0.5 * 2 = 2.
                roof.Transform.LocalPosition = new System.Numerics.Vector3(0f, tower.FullRoofHeight - tower.FloorHeight * (count - floor), 0f);
                roof.SetActive(true);
            }
            if (tower.TowerRoof._visualEffect is { } effect)
            {
                // Switching the effect off first makes it start again when it is still active from
                // the previous floor.
                effect.SetActive(false);
                effect.SetActive(true);
            }
            tower.currentMaxFloor = floor;
        }
    }

    public void DeactivateAllTowers()
    {
        foreach (var tower in _towers)
        {
            foreach (var f in tower.TowerFloors)
            {
                f._towerObject?.SetActive(false);
                f._visualEffect?.SetActive(false);
            }
            tower.TowerRoof._towerObject?.SetActive(false);
            tower.TowerRoof._visualEffect?.SetActive(false);
            // Without this reset, the check in ActivateTower would turn away the low floors of the
            // next run.
            tower.currentMaxFloor = 0;
        }
    }

    /// <summary>
    /// Hidden floors are painted too, so a floor raised later already has the world's colours. A
    /// tower whose type is not in the list keeps its old ones.
    /// </summary>
    public void ColorTowers(TowerColor[] colors)
    {
        foreach (var color in colors)
        {
            foreach (var tower in _towers)
            {
                if (tower.towerType != color.towerType) continue;
                foreach (var f in tower.TowerFloors) Paint(f, color);
                Paint(tower.TowerRoof, color);
            }
        }
    }

    private static void Paint(HeroTowerFloor floor, TowerColor color)
    {
        if (floor._mainImage != null) floor._mainImage.Color = color.mainColor;
        if (floor._highlight != null) floor._highlight.Color = color.highlightColor;
    }
}
