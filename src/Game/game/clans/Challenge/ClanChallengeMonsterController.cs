namespace Product;

/// <summary>A big, medium or small challenge monster: its death does nothing beyond the base's.</summary>
public class ClanChallengeMonsterController : ClanChallengeMonsterBaseController
{
    protected override void OnDeath() { }
}
