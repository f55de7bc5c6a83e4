/*
 * Keeps the player's reminders in line with the tournament state by cancelling all four and
 * scheduling those that fit the current phase.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

/// <summary>The four reminders, scheduled again at every change of state.</summary>
public partial class TournamentController
{
    public void ScheduleNotifications()
    {
        if (NotificationsManager.Instance is not { } notifications || tournamentModel is not { } model) return;
        // Cancelling comes first, so reminders with old times do not survive a change of state. In
        // None and Done nothing is scheduled afterwards.
        notifications.CancelNotification(CAN_JOIN_NOTIFICATION);
        notifications.CancelNotification(JOINING_ENDS_NOTIFICATION);
        notifications.CancelNotification(TOURNAMENT_ENDS_NOTIFICATION);
        notifications.CancelNotification(TOURNAMENT_ENDED_NOTIFICATION);
        switch (State)
        {
            case TournamentState.NotLive:
                notifications.ScheduleNotificationAt(CAN_JOIN_NOTIFICATION, model.nextTournamentStartTime, notificationTitle, Text(canJoinTournamentNotificationText), "", false, false);
                // Before the window opens both its opening and its closing are already known, so
                // the closing reminder is scheduled here too.
                goto case TournamentState.Live;
            case TournamentState.Live:
                // The reminder comes a set time before the window closes: with a lead of 3600 and
                // an end at 10000, it is due at 6400.
                notifications.ScheduleNotificationAt(JOINING_ENDS_NOTIFICATION, model.NextTournamentEndTime - timeBeforeJoiningPeriodEndsNotification, notificationTitle, Text(timeLeftToJoinTournamentNotificationText), "", true, false);
                break;
            case TournamentState.Joined:
                notifications.ScheduleNotificationAt(TOURNAMENT_ENDS_NOTIFICATION, model.EndTime - timeBeforeTournamentEndsNotification, notificationTitle, Text(timeLeftForTournamentNotificationText), "", true, false);
                notifications.ScheduleNotificationAt(TOURNAMENT_ENDED_NOTIFICATION, model.EndTime, notificationTitle, Text(tournamentEndedNotificationText), "", false, false);
                break;
        }
    }

    /// <summary>
    /// A missing text model gives an empty text rather than stopping the scheduling.
    /// </summary>
    private static string Text(ITextModel? model) => model?.GetText(0) ?? "";
}
