/*
 * Reads the texts of a well-filled profile's menus twice in the same game, first in English and
 * then in another language, and hands both readings to EnglishLeft.Compare. Play fills the profile
 * and has to run first, since rows without content would show no text to compare. ReadAll then
 * gathers one dictionary per screen, from object path to text, using Read for ordinary screens and
 * ReadOffers and ReadEquipment for those that need their own handling. The keys of both readings
 * must match, so paths are prefixed wherever one menu is read in several states.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.InAppPurchase;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Localization;

/// <summary>
/// The tabs and rows of a played profile (every artifact, equipment of each type, pets, skill points, heroes),
/// the battle's screen and the skill tree, in English and again in each other language: no English left.
/// </summary>
[Collection("Runtime")]
public sealed class PlayedScreensLanguagesTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Opened one by one through Read. The equipment tab, the offers and the battle's screen are
    /// added separately in ReadAll.
    /// </summary>
    private static readonly string[] Screens =
    {
        nameof(Menu.HeroesTab), nameof(Menu.MasterTab), nameof(Menu.PetsTab), nameof(Menu.ArtifactsTab), nameof(Menu.ShopTab),
        nameof(Menu.SkillTreeMenu), nameof(Menu.AchievementsPopup), nameof(Menu.StatsPopup),
    };

    // Screens with a button that shows another page or item of them.
    private static readonly (string screen, string button)[] Pages =
    {
        (nameof(Menu.AchievementsPopup), "Panel/Tabs/AchievementsTab"),
        (nameof(Menu.AchievementsPopup), "Panel/Tabs/QuestsTab"),
        (nameof(Menu.SkillTreeMenu), "Panel/SubtreeBar/Next"),
        (nameof(Menu.SkillTreeMenu), "Panel/SubtreeBar/Previous"),
    };

    // The player's own name, signs that read the same in every language, and the skill tree's nodes (two letters
    // that stand in for their pictures).
    private static readonly string[] Kept = { "MasterRow/Name", "Buy/Label", "/Grid/Skills/" };

    // The gem offers are chosen again at each opening; the offers' clocks run on between openings.
    private static readonly string[] ChosenAgain = { "/Offer", "/Timer" };

    private void Play()
    {
        var artifacts = AllArtifactsSettings.Instance!;
        // Orders run from 1 up to and including the count, not from 0.
        for (var order = 1; order <= AllArtifactsSettings.AllArtifactsCount; order++) artifacts.AddArtifact(AllArtifactsSettings.GetArtifact(order)!);
        foreach (var (type, all) in EquipmentSettings.allEquipment)
            foreach (var piece in all.Take(4))
                InventoryManager.Instance!.AddEquipment(EquipmentGenerator.GenerateEquipmentAtLevel(piece, 3));
        // Pets with an even order get 3 and those with an odd one 12, so the tab shows rows at two
        // different amounts.
        foreach (var pet in PetShardSettings.allShards.Take(6)) pet.Upgrade(pet.order % 2 == 0 ? 3 : 12);
        CurrencyManager.EarnAmount(Currency.SkillPoints, 50, false);
        CurrencyManager.EarnAmount(Currency.Coins, 1_000_000, false);
        var smart = Controller<SmartOffersController>();
        // The tier is set before the offer is selected, and ReadOffers later opens the popup of
        // this smart offer.
        smart.SetOfferTier(3);
        smart.SelectOffer();
        game.Host.StepFrames(5);
    }

    private Dictionary<string, string> Read(string screen)
    {
        var ui = UIManager.Instance!;
        ui.ShowPopup(screen, new Dictionary<string, string>(), true, true);
        // The game only moves when the host steps it, so the screen gets 20 frames to open and
        // fill before its texts are read.
        game.Host.StepFrames(20);
        var menu = ui.GetMenu(screen, false);
        Assert.True(menu is not null, $"{screen} did not open.");
        var texts = EnglishLeft.Texts(menu!.SceneObject);
        // Pages are pressed in their listed order, and their texts join the same dictionary. The
        // button's path in front of the key keeps a page from overwriting texts that the first
        // view has at the same path.
        foreach (var (_, button) in Pages.Where(p => p.screen == screen))
        {
            menu.Transform.Find(button)!.SceneObject.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
            game.Host.StepFrames(5);
            foreach (var (path, text) in EnglishLeft.Texts(menu.SceneObject)) texts[button + ">" + path] = text;
        }
        ui.HidePopup(screen, true);
        game.Host.StepFrames(3);
        return texts;
    }

    /// <summary>The equipment tab once a type tab: each type's rows, names and bonuses.</summary>
    private Dictionary<string, string> ReadEquipment()
    {
        var ui = UIManager.Instance!;
        ui.ShowPopup(nameof(Menu.EquipmentTab), new Dictionary<string, string>(), true, true);
        game.Host.StepFrames(20);
        // Found by searching the scene, so the tab has to be open already.
        var list = SceneObject.FindObjectOfType<EquipmentsList>()!;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var tab in list.tabButtons)
        {
            list.OnTabClicked(tab.type);
            game.Host.StepFrames(5);
            // The type tabs reuse one menu, so the same path can occur under several of them; the
            // type in front of the key keeps their texts apart.
            foreach (var (path, text) in EnglishLeft.Texts(list.GetComponentInParent<TarviMenu>()!.SceneObject)) texts[tab.type + ":" + path] = text;
        }
        ui.HidePopup(nameof(Menu.EquipmentTab), true);
        game.Host.StepFrames(3);
        return texts;
    }

    /// <summary>
    /// Looks through the scriptable objects of the scene's game controllers, counting a missing
    /// list as empty. First throws when no T is found.
    /// </summary>
    private static T Controller<T>() => SceneObject.FindObjectsOfType<GameController>().SelectMany(g => g.scriptableObjects ?? new()).OfType<T>().First();

    /// <summary>The offers a player meets: the smart offer's popup (its row is the shop's), and a special offer of each look.</summary>
    private void ReadOffers(Dictionary<string, Dictionary<string, string>> into)
    {
        var ui = UIManager.Instance!;
        into[nameof(Menu.SmartOfferPopup)] = Read(nameof(Menu.SmartOfferPopup));
        var offers = Controller<SpecialOffersController>();
        // Without a real time yet, the controller is told by hand that the time has come, before
        // any offer is selected.
        if (!RealUtcTime.GotRealTime) offers.OnGotTime();
        var shown = new[] { nameof(Menu.SpecialOfferPopup), nameof(Menu.SpecialSalePopup), nameof(Menu.KillerPackPopup) };
        // Both names refer to the same dictionary, so texts added to special below also land in
        // into.
        var special = into["SpecialOffers"] = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var offer in ServiceLocator.Find<SpecialOffersModel>()!.StageOffers.Take(3))
        {
            offers.SelectOffer(offer);
            // Which of the three popups opens depends on the offer, so the wait ends as soon as
            // any of them is shown, and First then finds out which it was.
            Assert.True(game.Host.StepUntil(() => shown.Any(ui.IsPopupShown), 120), "the special offer never opened");
            game.Host.StepFrames(10);
            var popup = shown.First(ui.IsPopupShown);
            // The key holds the popup and the offer's id as well as the path, because several
            // offers can use the same popup.
            foreach (var (path, text) in EnglishLeft.Texts(ui.GetMenu(popup, false)!.SceneObject)) special[popup + ">" + offer.GetIapId() + "/" + path] = text;
            ui.HidePopup(popup, true);
            game.Host.StepFrames(3);
        }
    }

    private Dictionary<string, Dictionary<string, string>> ReadAll()
    {
        var all = Screens.ToDictionary(s => s, Read);
        ReadOffers(all);
        all[nameof(Menu.EquipmentTab)] = ReadEquipment();
        // The battle's screen is already in the scene, so it is looked up by name rather than
        // opened as a popup.
        all[nameof(Menu.GameGuiMenu)] = EnglishLeft.Texts(SceneObject.Find(nameof(Menu.GameGuiMenu))!);
        return all;
    }

    [Theory]
    [InlineData("Spanish")]
    [InlineData("Arabic")]
    public void No_tab_or_row_of_a_played_profile_keeps_an_English_text(string language)
    {
        Play();
        // English has to be read before the switch; afterwards these texts can no longer be seen.
        var english = ReadAll();
        LocalizationManager.Instance!.SetLanguage(language, true);
        game.Host.StepFrames(2);
        var shown = ReadAll();
        var same = EnglishLeft.SameAsEnglish(language);
        var left = new List<string>();
        // Findings from all screens are collected before the assert, so one failing run lists
        // every text left over.
        foreach (var (screen, texts) in english) left.AddRange(EnglishLeft.Compare(screen, texts, shown[screen], same, Kept, ChosenAgain, wholeScreen: true));
        Assert.True(left.Count == 0, $"{left.Count} texts in {language}:\n" + string.Join("\n", left));
    }
    [Theory]
    [InlineData("Spanish", "BLOQUEAR", "DESBLOQUEAR")]
    [InlineData("Arabic", "اقفل", "افتح")]
    public void The_equipment_lock_button_reads_as_its_own_word_not_the_skill_trees(string language, string lockWord, string unlockWord)
    {
        Play();
        LocalizationManager.Instance!.SetLanguage(language, true);
        game.Host.StepFrames(2);
        var texts = ReadEquipment();
        // Arabic reaches the screen joined and reversed, so the expected word needs the same
        // preparation; Spanish is shown as written.
        string Prepared(string word) => language == "Arabic" ? LocalizationManager.PrepareRightToLeft(word) : word;
        var locks = texts.Where(t => t.Key.Contains("/Lock/LOCK", StringComparison.Ordinal)).Select(t => t.Value).Distinct().ToList();
        var unlocks = texts.Where(t => t.Key.Contains("/Lock/UNLOCK", StringComparison.Ordinal)).Select(t => t.Value).Distinct().ToList();
        // Distinct folds the rows of all tabs together, so this asks for at least one lock button
        // and the same word on every one.
        Assert.Equal(new[] { Prepared(lockWord) }, locks);
        Assert.All(unlocks, u => Assert.Equal(Prepared(unlockWord), u));
    }
}
