using Tarvi.UI;

namespace Blobtap.Game.Tests.Battle;

/// <summary>A boss that comes while a popup that opened by itself covers the battle waits for the player.</summary>
[Collection("Runtime")]
public sealed class BossUnderPopupTests
{
    private const string Popup = nameof(Menu.CoinsMultiplierTimerPopup);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boss_timer_stands_only_under_a_popup_that_opened_by_itself(bool askedByPlayer)
    {
        using var game = new BattleFixture();
        game.KillUntilBoss();
        // Back to the stage's monsters, the boss due: the popup opens before the fight, as at a start.
        game.World!.LeaveBossFight();
        game.Host.StepSeconds(1.5);
        var ui = UIManager.Instance!;
        if (askedByPlayer) ui.ShowPopupAskedByPlayer(Popup, null, false);
        else ui.ShowPopup(Popup, null, false, false);
        Assert.True(game.Host.StepUntil(() => ui.IsPopupShown(Popup), 120), "the popup never opened");
        Assert.Equal(!askedByPlayer, ui.IsSelfOpenedPopupShown);

        // The fight starts under the popup, as the heroes' damage brings the boss on.
        game.World.FightBoss();
        Assert.True(game.World.CurrentMonster is { IsBoss: true, IsAlive: true }, "no boss came");
        var timer = game.World.TimeLeftToKillBoss;
        game.Host.StepSeconds(5);
        if (askedByPlayer)
        {
            Assert.True(game.World.TimeLeftToKillBoss < timer - 4f, "the boss timer stood under a popup the player opened");
            return;
        }
        Assert.Equal(timer, game.World.TimeLeftToKillBoss);

        ui.HidePopup(Popup);
        Assert.False(ui.IsSelfOpenedPopupShown);
        game.Host.StepSeconds(2);
        Assert.True(game.World.TimeLeftToKillBoss < timer - 1f, "the boss timer did not run once the popup was gone");
    }
}
