using Blobtap.Engine;
using Product.Content;

namespace Blobtap.Scenes;

/// <summary>
/// The game scene with a developer's strip of buttons below it: a purse of coins, upgrade the master,
/// hire the next hero, level the last one, cycle the bulk mode; above it the spell bar with mana, the pet and
/// the prestige button; over that points, artifacts, skill levels and the triggered skills. Hired heroes stand on their towers and fight.
/// </summary>
public sealed class BattleDevScene : IDevScene
{
    public const string SceneName = "battle";

    public string Name => SceneName;

    public bool NeedsGame => true;

    public void Build(Scene scene)
    {
        HeroesDevStrip.Build();
        SpellsDevStrip.Build();
        SkillsDevStrip.Build();
        // The game starts as it always does, from its loading scene; the strip stays across.
        new SceneObject("Battle Loader").AddComponent<LoadGameOnStart>();
    }

    private sealed class LoadGameOnStart : Behaviour
    {
        protected override void Start() => Runtime.Current.Scenes.Load(GameScenes.Loading);
    }
}
