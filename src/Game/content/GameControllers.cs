using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.Localization;

namespace Product.Content;

/// <summary>The game-wide controllers of the loading scene, in the order their start-up hooks run.</summary>
public static class GameControllers
{
    /// <summary>The languages offered, each with its table under Assets/Localization.</summary>
    public static readonly (string language, string native, bool rtl)[] Languages =
    {
        ("English", "English", false),
        ("Spanish", "Español", false),
        ("Arabic", "العربية", true),
    };

    public static LocalizationManager MakeLocalization()
    {
        var manager = new LocalizationManager { Name = "LocalizationManager" };
        foreach (var (language, native, rtl) in Languages)
        {
            manager._supportedLanguages.Add(new Translation
            {
                language = language,
                nativeLanguageName = native,
                isRTL = rtl,
                translationsFile = Resources.Load<TextAsset>("Localization/" + language),
            });
        }
        manager._fontConversions.Add(ArabicFont());
        return manager;
    }

    /// <summary>
    /// Arabic letters read smaller than Latin ones at one size and their marks need room between lines:
    /// the same font, about a tenth larger, with a fifth more line spacing.
    /// </summary>
    public static DefaultNativeFontSetting ArabicFont() => new()
    {
        language = "Arabic",
        englishFont = Font.Default,
        nativeFont = Font.Default,
        scale = new FontScale
        {
            englishToNativeScale1 = new FontSizeConversion
            {
                english = new FontSizeSettings { fontSize = 32, lineSpacing = 1f },
                native = new FontSizeSettings { fontSize = 36, lineSpacing = 1.2f },
            },
            englishToNativeScale2 = new FontSizeConversion
            {
                english = new FontSizeSettings { fontSize = 96, lineSpacing = 2f },
                native = new FontSizeSettings { fontSize = 104, lineSpacing = 2.2f },
            },
        },
    };

    /// <summary>The scheduler looks at its long waits whenever the corrected clock is renewed (every 20 s online).</summary>
    public static TimeoutsController MakeTimeouts()
    {
        var timeouts = new TimeoutsController { Name = "TimeoutsController" };
        // Reached through the service locator by the controllers that schedule long waits (the smart offers).
        ServiceLocator.Register(timeouts);
        timeouts.pollTimeoutsOnMessages.Add(new GotUTCTimeMessageGenerator());
        timeouts.pollTimeoutsOnMessages.Add(new GameLoadedMessageGenerator());
        return timeouts;
    }

    /// <summary>
    /// A new list of the controllers. The localisation reads the loaded state in its late pass; the
    /// backend client logs in with the state's device id.
    /// </summary>
    public static List<TarviScriptableObject> Create(ServerConnectionController serverConnection)
    {
        var list = CreateCore(serverConnection);
        list.AddRange(SpecialEventsContent.Make());
        list.AddRange(TournamentContent.Make());
        list.Add(new FacebookScoresController { Name = "FacebookScoresController" });
        list.AddRange(MakeGifts());
        return list;
    }

    private static List<TarviScriptableObject> CreateCore(ServerConnectionController serverConnection) => new()
    {
        // First, so that a failure in any later hook is reported and shown on the loading screen.
        new ErrorReporter { Name = "ErrorReporter" },
        MakeServerMaintenance(),
        new ServerErrorMessagesModel { Name = "ServerErrorMessagesModel", errorMessages = Online.ServerErrorTexts.Messages() },
        serverConnection,
        new RealUtcTime { Name = "RealUtcTime" },
        new InternetConnectionChecker { Name = "InternetConnectionChecker" },
        MakeLocalization(),
        MakeTimeouts(),
        // The game's own screen is not a popup in the way of a tutorial or a progress popup.
        new Tarvi.UI.MVCTutorialManager { Name = "MVCTutorialManager", allowedPopups = { nameof(Tarvi.UI.Menu.GameGuiMenu) } },
        new FacebookController { Name = "FacebookController" },
        new PlayFabController { Name = "PlayFabController" },
        new DataDeletionController { Name = "DataDeletionController" },
        new GooglePlayController { Name = "GooglePlayController" },
        new GameCenterController { Name = "GameCenterController" },
        new GoogleSignInController { Name = "GoogleSignInController" },
        SocialAchievements.CreateDefault(),
        new PlayerAccountModel { Name = "PlayerAccountModel" },
        new PlayerAccountController { Name = "PlayerAccountController" },
        new AccountLinkController { Name = "AccountLinkController" },
        new AccountSelectionController { Name = "AccountSelectionController" },
        new NotificationsManager { Name = "NotificationsManager" },
        new Tarvi.UX.LowBatteryController { Name = "LowBatteryController", lowBatteryWarningMessage = new LowBatteryTexts(), textIndex = 0 },
        ToastTemplate.Controller(),
        MakeNotificationsPermission(),
        MakeMusic(),
    };

    public static IEnumerable<TarviScriptableObject> MakeGifts(DailyGiftCalendar calendar = DailyGiftContent.ShippedCalendar) =>
        DailyGiftContent.MakeCalendar(calendar).Append(DailyGiftContent.MakeRemoteGifts());

    /// <summary>The battle's music under the game's screen, the calmer menu music under the pause menu, the garden's own.</summary>
    public static CrossfadeMusicManager MakeMusic() => new()
    {
        Name = "CrossfadeMusicManager",
        crossfadeDuration = 2,
        menuAndMusicPairs =
        [
            new CrossfadeMusicManager.MenuMusicPair { musicType = Tarvi.Audio.Music.Normal, menu = nameof(Tarvi.UI.Menu.GameGuiMenu), maxVolume = 1f },
            new CrossfadeMusicManager.MenuMusicPair { musicType = Tarvi.Audio.Music.Menu, menu = nameof(Tarvi.UI.Menu.PauseMenu), maxVolume = 0.8f },
            new CrossfadeMusicManager.MenuMusicPair { musicType = Tarvi.Audio.Music.Garden, menu = "GardenMenu", maxVolume = 1f },
        ],
    };

    /// <summary>Before the connection, which takes the countdown from the service locator when it wakes.</summary>
    private static ServerMaintenanceModel MakeServerMaintenance()
    {
        var model = new ServerMaintenanceModel { Name = "ServerMaintenanceModel" };
        ServiceLocator.Register(model, typeof(ServerMaintenanceModel));
        return model;
    }

    /// <summary>Reached through the service locator by whatever asks for the permission.</summary>
    private static NotificationsPermissionController MakeNotificationsPermission()
    {
        var controller = new NotificationsPermissionController { Name = "NotificationsPermissionController" };
        (Tarvi.GameState.NotificationsRequestPlacement placement, string closedPopup, string text)[] requests =
        [
            (Tarvi.GameState.NotificationsRequestPlacement.TournamentUnlocked, "", "Allow notifications to hear when the next tournament opens?"),
            (Tarvi.GameState.NotificationsRequestPlacement.TournamentOver, nameof(Tarvi.UI.Menu.TournamentOverPopup), "Allow notifications to hear when your tournament ends?"),
            (Tarvi.GameState.NotificationsRequestPlacement.ClansContributedToChallenge, nameof(Tarvi.UI.Menu.ClanChallengeOverPopup), "Allow notifications to hear when your clan's next challenge starts?"),
            (Tarvi.GameState.NotificationsRequestPlacement.CollectedDayXDailyGift, "", "Allow notifications to hear when tomorrow's gift is ready?"),
            (Tarvi.GameState.NotificationsRequestPlacement.SpellOver, "", "Allow notifications to hear when your mana is full again?"),
            (Tarvi.GameState.NotificationsRequestPlacement.ActivatedDoubleCoinsTimer, "", "Allow notifications to hear when your double coins run out?"),
        ];
        foreach (var (placement, closedPopup, text) in requests)
            controller.notificationsRequestsSettings.Add(new NotificationsPermissionController.NotificationsRequestSettings
            {
                placement = placement,
                closedPopup = closedPopup,
                requestText = new Tarvi.UI.LocalizedTextModel { Name = "notifications_request_" + placement.ToString().ToLowerInvariant(), defaultEnglishText = text },
            });
        ServiceLocator.Register(controller, typeof(NotificationsPermissionController));
        return controller;
    }
}
