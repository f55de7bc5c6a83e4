/*
 * Keeps two counts, the actions affordable now and those affordable when the tab was last seen,
 * and offers their difference as a number and as text. A scene load or a change in prestige points
 * recounts the first. Showing or hiding the artifacts tab moves the second up to date. Views learn
 * of a change through ArtifactAvailabilityChangedMessage.
 */
using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Screens;

/// <summary>
/// The artifacts badge: how many artifact actions (an upgrade of an owned artifact, the unlock of a new one)
/// became affordable since the artifacts tab was last seen. Counts live for the run only.
/// </summary>
public class NewArtifactNotificationController : ScriptableSingleton<NewArtifactNotificationController>, IMessageHandler, ITextModel
{
    public const string ARTIFACTS_TAB = nameof(Menu.ArtifactsTab);

    public int currentAvailableArtifactCount;
    public int lastSeenAvailableArtifactCount;

    /// <summary>
    /// Goes below zero when spending leaves fewer actions than were seen: 1 now against 3 seen
    /// gives -2.
    /// </summary>
    public int NewlyAvailableArtifactCount => currentAvailableArtifactCount - lastSeenAvailableArtifactCount;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        currentAvailableArtifactCount = lastSeenAvailableArtifactCount = 0;
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<CurrencyBalanceChangedMessage>(this);
        hub.Subscribe<RootUIShownMessage>(this);
        hub.Subscribe<RootUIHiddenMessage>(this);
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        CheckForNewAvailableArtifacts();
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case CurrencyBalanceChangedMessage changed when changed.Currency == Currency.PrestigePoints:
                CheckForNewAvailableArtifacts();
                break;
            case RootUIShownMessage { uiName: ARTIFACTS_TAB }:
                // Both counts are now equal, so the difference is zero before listeners hear the
                // message.
                lastSeenAvailableArtifactCount = currentAvailableArtifactCount;
                GlobalMessagesHub.Instance.Dispatch(ArtifactAvailabilityChangedMessage.instance);
                break;
            case RootUIHiddenMessage { uiName: ARTIFACTS_TAB }:
                // Recounted on leaving, so actions that became affordable while the tab was open
                // count as seen.
                lastSeenAvailableArtifactCount = CalculateAvailableArtifactsAmount();
                break;
        }
    }

    public static int CalculateAvailableArtifactsAmount()
    {
        if (AllArtifactsSettings.Instance is not { } all) return 0;
        var count = 0;
        foreach (var artifact in all.OwnedArtifacts)
            if (artifact.CanBuy) count++;
        // The unlock adds one at most: two upgradable artifacts and an affordable unlock give 3.
        if (all.CanBuy) count++;
        return count;
    }

    public void CheckForNewAvailableArtifacts()
    {
        var count = CalculateAvailableArtifactsAmount();
        // Only the total is compared, so one artifact replacing another sends no message.
        if (count == currentAvailableArtifactCount) return;
        currentAvailableArtifactCount = count;
        GlobalMessagesHub.Instance.Dispatch(ArtifactAvailabilityChangedMessage.instance);
    }

    public string? GetText(int index) => index == 0 ? NewlyAvailableArtifactCount.ToString(CultureInfo.InvariantCulture) : "";
}
