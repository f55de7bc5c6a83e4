/*
 * Builds the clan feature's settings, models and controllers in code and enters them in the
 * loading scene's service locator. CreateAll drives it: it creates the models first, hands them to
 * the objects that refer to them, lets the challenge content build its own part around the same
 * current clan, then registers the services and returns the objects as one list. The icon atlas is
 * drawn on first use and kept in a static field, so later calls reuse it.
 */
using Blobtap.Engine;
using Product.Content.Art;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The clans' controllers and settings of the loading scene, and their icons and rank names.</summary>
public static class ClansContent
{
    /// <summary>The clan icons: blobs in the palette's colours, some with horns.</summary>
    public static readonly Color[] IconColors =
    {
        Palette.Hero, Palette.Monster, Palette.HeroMelee, Palette.HeroRanged, Palette.HeroSpell, Palette.Coin,
        Palette.Gem, Palette.Rare, Palette.Legendary, Palette.Event, Palette.Danger, Palette.Common,
    };

    private static SpriteAtlas? icons;

    /// <summary>
    /// The cached atlas is reused only while all its pages are non-null; a single null page makes
    /// the next read draw the whole set again and replace the cache.
    /// </summary>
    public static SpriteAtlas Icons => icons is { } a && a.Pages.All(p => p is not null) ? a : icons = DrawIcons();

    private static SpriteAtlas DrawIcons()
    {
        var set = new SpriteSet("clan-icons");
        for (var i = 0; i < IconColors.Length; i++)
        {
            // Declared inside the loop so that each drawing callback captures its own colour and
            // horns, whenever it runs; a captured i would be shared by all of them.
            var color = IconColors[i];
            // True for i = 1, 4, 7 and 10, so four of the twelve blobs get horns: Monster,
            // HeroSpell, Rare and Danger.
            var horns = i % 3 == 1;
            // CreateAll looks the sprites up by this same "icon" + index name, so both places must
            // change together.
            set.Add("icon" + i, 160, 160, c => Figures.Blob(c, color, horns), pixelsPerUnit: 100f);
        }
        return set.Build();
    }

    public static readonly (UserRank rank, string name)[] RankNames =
    {
        (UserRank.OWNER, "Owner"), (UserRank.ADMIN, "Admin"), (UserRank.OFFICER, "Officer"), (UserRank.RECRUIT, "Recruit"),
    };

    public static List<TarviScriptableObject> CreateAll(ServiceLocator locator, Product.Parameters.ModifiableFloatParameter? percentBeforeKill = null)
    {
        var settings = new ClansSettingsModel { Name = "ClansSettingsModel" };
        var iconsModel = new ClanIconsModel { Name = "ClanIconsModel", defaultIcon = 0 };
        // List positions follow IconColors, so defaultIcon 0 is the hornless Hero blob; reordering
        // the colours changes which picture an index means.
        for (var i = 0; i < IconColors.Length; i++) iconsModel.icons.Add(Icons["icon" + i]);
        var ranks = new ClanRanksModel
        {
            Name = "ClanRanksModel",
            defaultRank = UserRank.RECRUIT,
            ranks = RankNames.Select(r => new ClanRanksModel.Rank { rank = r.rank, textModel = new LocalizedTextModel { Name = "clan_rank_" + r.rank, defaultEnglishText = r.name } }).ToArray(),
        };
        var member = new CurrentClanMemberModel { Name = "CurrentClanMemberModel" };
        var current = new CurrentClanModel { Name = "CurrentClanModel", currentClanMemberModel = member };
        var chat = new ClanChatSettingsModel { Name = "ClanChatSettingsModel" };
        var newClan = new NewClanModel { Name = "NewClanModel", clansSettingsModel = settings };
        var controller = new ClanController { Name = "ClanController" };
        var chatController = new ClanChatController { Name = "ClanChatController", settings = chat };
        var giftModel = new ClanGiftModel { Name = "ClanGiftModel" };
        var giftController = new ClanGiftController { Name = "ClanGiftController", model = giftModel };
        // The clan level adds gold (a fraction: 0.05 is +5 %) and all damage (percent points) per level.
        var challengeController = new ClanChallengeController
        {
            Name = "ClanChallengeController",
            goldBonus = new ClanBonus { formulaType = FormulaType.Linear, bonus = nameof(Product.Settings.BonusType.AllGold), linearFormula = new() { valueAtIndex1 = 0f, slope = 0.05f } },
            damageBonus = new ClanBonus { formulaType = FormulaType.Linear, bonus = nameof(Product.Settings.BonusType.AllDamage), linearFormula = new() { valueAtIndex1 = 0f, slope = 5f } },
        };
        var bonusModel = new ClanBonusModel { Name = "ClanBonusModel", _clanModel = current };
        // Reads the same clan as bonusModel, one level ahead. It is returned but not registered,
        // since its type would give it the same key as bonusModel.
        var nextBonusModel = new ClanBonusModel { Name = "NextClanBonusModel", _clanModel = current, levelOffset = 1 };
        var challenge = Challenge.ClanChallengeContent.CreateAll(current, percentBeforeKill);
        // Uses the runtime type, because Register would infer the list's element type and store
        // all these objects under one name.
        foreach (var c in challenge) locator.services.Add(new ServiceLocator.Service { reference = c, storedType = c.GetType().FullName! });
        Register(locator, settings);
        Register(locator, iconsModel);
        Register(locator, ranks);
        Register(locator, member);
        Register(locator, current);
        Register(locator, chat);
        Register(locator, newClan);
        Register(locator, controller);
        Register(locator, chatController);
        Register(locator, giftModel);
        Register(locator, giftController);
        Register(locator, challengeController);
        Register(locator, bonusModel);
        return new List<TarviScriptableObject> { settings, iconsModel, ranks, chat, member, current, newClan, controller, chatController, giftModel, giftController, challengeController, bonusModel, nextBonusModel }
            .Concat(challenge).ToList();
    }

    /// <summary>
    /// The key is the argument's compile-time type: a variable declared as a base class would be
    /// stored under the base class's name.
    /// </summary>
    private static void Register<T>(ServiceLocator locator, T service) where T : class =>
        locator.services.Add(new ServiceLocator.Service { reference = service, storedType = typeof(T).FullName! });
}
