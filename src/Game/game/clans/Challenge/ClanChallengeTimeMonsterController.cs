namespace Product;

/// <summary>A time monster: its death lengthens the game by its bonus, once, at the death itself.</summary>
public class ClanChallengeTimeMonsterController : ClanChallengeMonsterBaseController
{
    protected override void OnDeath()
    {
        if (Model is ClanChallengeTimeMonsterModel time)
            Tarvi.GlobalMessagesHub.Instance.Dispatch(new ClanChallengeTimeBonusCollectedMessage(time.TimeBonus));
    }
}
