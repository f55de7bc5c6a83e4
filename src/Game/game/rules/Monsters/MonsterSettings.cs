using Blobtap.Engine;
using Tarvi;
using Tarvi.Audio;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>One kind of monster: its name, kind, template, skin, animations and death sound.</summary>
public class MonsterSettings : TarviScriptableObject
{
    /// <summary>An asset that gives the name as its text of index 0.</summary>
    public object? monsterNameModel;

    /// <summary>The name of a <see cref="Product.MonsterType"/> value, as the asset gives it.</summary>
    public string monsterType = nameof(Product.MonsterType.Normal);

    public SceneObject? monsterPrefab;
    public AudioEvent? deathSound;
    public string skin = "";
    public string standAnimation = "";
    public string[] hitAnimations = Array.Empty<string>();
    public string[] deathAnimations = Array.Empty<string>();
    public float deathAnimationDuration;

    private ITextModel? cachedNameModel;
    private MonsterType? cachedMonsterType;

    /// <summary>The shown name; the asset's own name stays on <see cref="ConfigAsset.Name"/>.</summary>
    public new string Name
    {
        get
        {
            cachedNameModel ??= monsterNameModel as ITextModel
                ?? throw new InvalidOperationException($"The monster {base.Name} has no name model.");
            return cachedNameModel.GetText(0) ?? "";
        }
    }

    public MonsterType MonsterType
    {
        get
        {
            if (cachedMonsterType is { } known) return known;
            if (!Enum.TryParse<MonsterType>(monsterType, ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed) || int.TryParse(monsterType, out _))
                throw new InvalidOperationException($"The monster {base.Name} names no monster kind: '{monsterType}'.");
            cachedMonsterType = parsed;
            return parsed;
        }
    }

    public SceneObject? Prefab => monsterPrefab;

    public string Skin => skin;

    public string StandAnimation => standAnimation;

    public float DeathAnimationDuration => deathAnimationDuration;

    public string GetHitAnimation() => RandomUtils.ChooseRandom(hitAnimations);

    public string GetDeathAnimation() => RandomUtils.ChooseRandom(deathAnimations);

    public void PlayDeathSound() => deathSound?.Play();
}
