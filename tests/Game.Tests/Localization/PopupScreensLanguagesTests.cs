using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Clans;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Localization;

/// <summary>
/// Every screen of the table, opened in English and again in each other language against a real server:
/// no English text is left in a language that has its own, and every number a text holds is still there.
/// </summary>
[Collection("Runtime")]
public sealed class PopupScreensLanguagesTests : IDisposable
{
    private readonly ClanGameFixture f = new(simulatedClans: 12);

    public void Dispose() => f.Dispose();

    private static readonly string[] Screens =
    {
        // Clans.
        nameof(Menu.ClansEntryPopup), nameof(Menu.ClansSearchPopup), nameof(Menu.SearchClanByCodePopup), nameof(Menu.CreateClanPopup),
        nameof(Menu.ClanSettingsPopup), nameof(Menu.ClanUpdateConfirmationPopup), nameof(Menu.ClanUpdateAutoKickDaysConfirmationPopup),
        nameof(Menu.ClanPromoteConfirmationPopup), nameof(Menu.ClanTransferOwnershipConfirmationPopup), nameof(Menu.ClanDemoteConfirmationPopup),
        nameof(Menu.ClanKickConfirmationPopup), nameof(Menu.ClansLeaderboardPopup), nameof(Menu.ClanMemberInfoPopup), nameof(Menu.ClanIconsPopup),
        nameof(Menu.ClanChallengeMenu), nameof(Menu.ClanChallengeOverPopup), nameof(Menu.LeaveClanConfirmationPopup), nameof(Menu.KickedFromClanPopup),
        nameof(Menu.SendClanGiftConfirmationPopup),
        // Tournaments.
        nameof(Menu.TournamentJoinPopup), nameof(Menu.TournamentLeaderboardPopup), nameof(Menu.TournamentOverPopup),
        // Quests, gifts, events and the reveal.
        nameof(Menu.AchievementsPopup), nameof(Menu.DailyGiftPopup), nameof(Menu.DailyGiftCalendarPopup), nameof(Menu.EventPopup),
        nameof(Menu.FlyingGiftPopup), nameof(Menu.BossLootDropPopup), nameof(Menu.GachaMenu),
        // The account and the server.
        nameof(Menu.PauseMenu), "AccountPopup", nameof(Menu.UsernamePopup), nameof(Menu.FlagsPopup), nameof(Menu.SaveProgressOnFacebookPopup),
        nameof(Menu.DeleteProgressConfirmationPopup), nameof(Menu.MaintenancePopup), nameof(Menu.VersionTooLowPopup), nameof(Menu.InvalidAccountPopup),
        nameof(Menu.UpdateGamePopup), nameof(Menu.NotificationsPermissionRequestPopup), nameof(Menu.HavingFunPopup), nameof(Menu.PushInfoPopup),
        // Gems, heroes, spells and pets.
        nameof(Menu.ShopTab), nameof(Menu.InsufficientGemsPopup), nameof(Menu.NoThanksGemsOfferPopup), nameof(Menu.HeroesTab), nameof(Menu.MasterTab),
        nameof(Menu.PetsTab), nameof(Menu.EquipmentTab), nameof(Menu.ArtifactsTab), nameof(Menu.IncreaseEquipmentCapacityPopup),
        nameof(Menu.CoinsMultiplierTimerPopup), nameof(Menu.OfflineCoinsPopup), nameof(Menu.MultiplyOfflineCoinsPopup),
        nameof(Menu.PrestigeInfoPopup), nameof(Menu.PrestigeWithGemsConfirmationPopup), nameof(Menu.BanishArtifactConfirmationPopup),
        nameof(Menu.PrestigeInputBlocker), nameof(Menu.LockedSkillTreeMenu),
    };

    // Texts that are the player's or the server's own data, and signs that read the same in every language.
    private static readonly string[] Kept = { "/Texts/Name", "/Texts/Description", "MasterRow/Name", "AccountPopup/Panel/Name", "/Native", "Language", "Buy/Label" };

    // Rows of a list can come in another order: a screen's numbers are compared as a whole. The gem offers are
    // chosen again at each opening, and the questline's second opening draws a returned task row again.
    private static readonly string[] ChosenAgain = { "/Offer", "Questline/Tasks/" };

    private Dictionary<string, string> Read(string screen)
    {
        f.UI.ShowPopup(screen, new Dictionary<string, string>(), true, true);
        f.Host.StepFrames(20);
        var menu = f.UI.GetMenu(screen, false);
        Assert.True(menu is not null, $"{screen} did not open.");
        var texts = EnglishLeft.Texts(menu!.SceneObject);
        f.UI.HidePopup(screen, true);
        f.Host.StepFrames(3);
        return texts;
    }

    [Theory]
    [InlineData("Spanish")]
    [InlineData("Arabic")]
    public void No_screen_keeps_an_English_text_and_every_number_stays(string language)
    {
        var english = Screens.ToDictionary(s => s, Read);
        LocalizationManager.Instance!.SetLanguage(language, true);
        f.Host.StepFrames(2);
        var same = EnglishLeft.SameAsEnglish(language);
        var left = new List<string>();
        foreach (var screen in Screens) left.AddRange(EnglishLeft.Compare(screen, english[screen], Read(screen), same, Kept, ChosenAgain));
        Assert.True(left.Count == 0, $"{left.Count} texts in {language}:\n" + string.Join("\n", left));
    }
}
