using Product.Gameplay;
using Product.Settings;

namespace Product.Parameters;

/// <summary>How many taps the current monster still takes at the master's tap damage.</summary>
public class TapsToKillMonster : IntParameter
{
    public override int GetValue()
    {
        var monster = WorldsManager.Instance?.CurrentWorld?.CurrentMonster;
        var hp = monster is { IsAlive: true } ? monster.Hp : WorldsManager.Instance?.CalculateCurrentMonsterHp() ?? BigInt.ZERO;
        return Calculate(hp, MasterHeroSettings.TapDamage);
    }

    /// <summary>Hit points over tap damage, rounded up; no tap damage gives 0.</summary>
    public static int Calculate(BigInt hp, BigInt tapDamage)
    {
        if (tapDamage == BigInt.ZERO) return 0;
        var taps = MathF.Ceiling(BigInt.DivideToFloat(hp, tapDamage));
        return taps >= int.MaxValue ? int.MaxValue : (int)taps;
    }
}
