using Product.Gameplay;
using Tarvi.Effects;

namespace Product.Content;

/// <summary>An attack's effect: the current monster squashes in the frame of the tap.</summary>
public sealed class MonsterSquashEffect : Effect
{
    public override void Play()
    {
        var monster = WorldsManager.Instance?.CurrentWorld?.CurrentMonster;
        if (monster is { IsAlive: true } && monster.SceneObject.GetComponentInChildren<MonsterSquash>() is { } squash)
        {
            squash.Hit();
            squash.Apply();
        }
    }
}
