using Product.Gameplay;
using Product.Parameters;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Makes the next monster a special one: its chance is set to 1 for a frame, a monster is made to come,
/// and the chance is put back on the next frame whatever came.
/// </summary>
public abstract class CheatForcedMonster : NormalButton
{
    protected abstract ModifiableFloatParameter Chance(WorldsManager worlds);

    protected abstract void BringMonster(World world);

    private static System.Collections.IEnumerator RestoreNextFrame(ModifiableFloatParameter chance, float value)
    {
        yield return null;
        chance.SetValue(value);
    }

    public override void OnClick()
    {
        if (WorldsManager.Instance is not { } worlds || worlds.CurrentWorld is not { } world || GameController.Instance is not { } host) return;
        var chance = Chance(worlds);
        var remembered = chance.GetValue();
        chance.SetValue(1f);
        BringMonster(world);
        host.StartCoroutine(RestoreNextFrame(chance, remembered));
    }
}

public class CheatGiftMonster : CheatForcedMonster
{
    protected override ModifiableFloatParameter Chance(WorldsManager worlds) => worlds.giftMonsterChance;

    protected override void BringMonster(World world) => world.KillMonster();
}

/// <summary>Counts the stage's monsters as killed and starts the boss fight, where the special monster comes.</summary>
public abstract class CheatBossMonster : CheatForcedMonster
{
    protected override void BringMonster(World world)
    {
        World.MonstersKilledInStage = world.MonstersInStage;
        world.FightBoss();
    }
}

public class CheatManaMonster : CheatBossMonster
{
    protected override ModifiableFloatParameter Chance(WorldsManager worlds) => worlds.refillManaMonsterChance;
}

public class CheatSkipStagesMonster : CheatBossMonster
{
    protected override ModifiableFloatParameter Chance(WorldsManager worlds) => worlds.skipStagesMonsterChance;
}
