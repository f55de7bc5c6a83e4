using System.Globalization;
using Product.Online;
using Tarvi.Collections;

namespace Tarvi;

/// <summary>The cloud copy: the progress record written to the backend and merged back from it.</summary>
public partial class GameState
{
    /// <summary>Players who have not passed this stage are not saved to the cloud.</summary>
    public const int MIN_STAGE_FOR_CLOUD_SAVE = 11;

    /// <summary>Starts the inventory sync and sends the progress record; past stage 10 only, unless forced.</summary>
    public void SaveToServer(bool force)
    {
        if (!force && System.Math.Max(MaxStage, Stage) < MIN_STAGE_FOR_CLOUD_SAVE) return;
        serverConnectionController?.SyncInventory();
        var fb = LoggedInToFacebook;
        progressToSaveInData["fb"] = fb ? boxedTrue : boxedFalse;
        dataToSaveOnServer["progress"] = ProgressJson(fb);
        if (!string.IsNullOrEmpty(CountryCode)) dataToSaveOnServer["country"] = CountryCode;
        lastSyncDataVersion++;
        dataToSaveOnServer["v"] = lastSyncDataVersion.ToString(CultureInfo.InvariantCulture);
        if (PlayFabController.IsLoggedIn) PlayFabController.Instance!.SavePlayerData(dataToSaveOnServer, keysToRemove);
        else PlayFabController.Instance?.Login();
    }

    private static readonly object boxedTrue = true, boxedFalse = false;
    private static string? progressJsonLoggedIn, progressJsonLoggedOut;

    // The progress record mostly holds the log-in flag alone, so its two texts are written once each.
    private static string ProgressJson(bool fb)
    {
        if (progressToSaveInData.Count != 1) return CollectionsExtensions.ToJson(progressToSaveInData!);
        return fb
            ? progressJsonLoggedIn ??= CollectionsExtensions.ToJson(progressToSaveInData!)
            : progressJsonLoggedOut ??= CollectionsExtensions.ToJson(progressToSaveInData!);
    }

    /// <summary>The keys removed from the backend when the player's data is deleted, in order.</summary>
    public static List<string> KeysToDeleteFromServer()
    {
        var keys = new List<string>(keysToRemove);
        foreach (var key in iCloudKeys)
            if (!keys.Contains(key)) keys.Add(key);
        return keys;
    }

    /// <summary>Removes the player's user data from the backend; <paramref name="done"/> hears whether it was removed.</summary>
    public void DeleteFromServer(Action<bool>? done = null)
    {
        if (!PlayFabController.IsLoggedIn || PlayFabController.Instance is not { } backend)
        {
            done?.Invoke(false);
            return;
        }
        dataToSaveOnServer.Clear();
        backend.SavePlayerData(dataToSaveOnServer, KeysToDeleteFromServer(), done);
    }

    /// <summary>Merges backend user data: the social log-in flag only turns on, the country and the data version follow.</summary>
    public void LoadDataFromServer(Dictionary<string, string> data)
    {
        var v = CollectionsExtensions.GetInt(data!, "v", 1);
        if (data.TryGetValue("progress", out var progressText))
        {
            try
            {
                if (CollectionsExtensions.DictionaryFromJson(progressText) is { } progress)
                {
                    var fb = progress.GetBool("fb", LoggedInToFacebook);
                    LoggedInToFacebook = LoggedInToFacebook || fb;
                    if (LoggedInToFacebook) GiveRewardToFacebookLogin = false;
                }
            }
            catch (Exception e)
            {
                BI.Error("PlayerData", "Progress " + e.Message);
            }
        }
        if (data.TryGetValue("country", out var country) && !string.IsNullOrEmpty(country)) CountryCode = country;
        lastSyncDataVersion = System.Math.Max(lastSyncDataVersion, v);
        RaiseRemoteDataLoaded();
    }

    /// <summary>False while the stamp lies more than the allowed offset ahead of the corrected clock.</summary>
    public static bool ValidateLastModifiedBeforeAction(uint lastModified) =>
        lastModified == 0 || RealUtcTime.RealTime + LAST_MODIFIED_ALLOWED_OFFSET >= lastModified;
}
