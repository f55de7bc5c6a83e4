using Product.Gameplay;
using Tarvi.Effects;

namespace Product.Content;

/// <summary>An attack's effect: the current monster squashes in the frame of the tap.</summary>
public sealed class MonsterSquashEffect : Effect
{
    // The squash of the monster hit last: every tap of a stage hits the same monster.
    private Monster? squashed;
    private MonsterSquash? squash;

    public override void Play()
    {
        var monster = WorldsManager.Instance?.CurrentWorld?.CurrentMonster;
        if (monster is not { IsAlive: true }) return;
        if (!ReferenceEquals(monster, squashed) || squash is null || squash.IsDestroyed || !squash.SceneObject.ActiveInHierarchy
            || !squash.Transform.IsChildOf(monster.Transform))
        {
            squashed = monster;
            squash = monster.SceneObject.GetComponentInChildren<MonsterSquash>();
        }
        if (squash is null) return;
        squash.Hit();
        squash.Apply();
    }
}
