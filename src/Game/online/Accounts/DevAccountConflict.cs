/*
 * Sets up an account conflict for testing: a temporary GameServerClient plays a second device,
 * signs in under its own udid and takes over the player's current Facebook login. The work is one
 * chain of callbacks, each step started by the previous answer, since the other account can link
 * only after the main one has let go. When the link succeeds, the provider leaves GameState and a
 * request to link all providers is dispatched.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.Json;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// A developer option: a second device, made here through the game server's own contract, takes the
/// player's social-network login with an account of its own; linking again then meets the account choice.
/// </summary>
public static class DevAccountConflict
{
    public const string OTHER_NAME = "Other Blob";

    public static void Prepare()
    {
        if (FacebookController.Instance is not { } fb) return;
        if (!fb.IsLoggedIn)
        {
            void Then()
            {
                // Unsubscribes before the retry, so one login resumes the preparation once; the
                // second pass then finds fb logged in and skips this branch.
                FacebookController.OnLoggedIn -= Then;
                Prepare();
            }
            FacebookController.OnLoggedIn += Then;
            fb.Login();
            return;
        }
        var token = fb.CurrentAccessToken?.TokenString ?? "";
        var main = ServiceLocator.Get<ServerConnectionController>()?.ServerAPI;
        var servers = ServerConfig.Current;
        if (main is null || token.Length == 0 || servers.FIREBASE_FUNCTIONS_URL.Length == 0)
        {
            UIManager.Instance?.ShowInfo("The game server is not reachable.");
            return;
        }
        var so = new SceneObject("DevOtherDevice");
        var other = so.AddComponent<GameServerClient>();
        // Initialize is called by hand below, once the separate credential store is set.
        other.initializeOnStart = false;
        other.Credentials = new ServerCredentialStore(Path.Combine(Application.PersistentDataPath, "dev-other-device.json"));
        var udid = "dev-other-device-" + Rng.Range(0, 1_000_000).ToString(CultureInfo.InvariantCulture);
        void Fail(string step)
        {
            EngineObject.Destroy(so);
            UIManager.Instance?.ShowInfo("Could not prepare the other device:\n" + step);
        }
        other.Initialize(servers.FIREBASE_DATABASE_URL, servers.FIREBASE_FUNCTIONS_URL, Application.Version, ok =>
        {
            if (!ok) { Fail("no server"); return; }
            // The login leaves this device's account first, so the other device can take it.
            main.UnlinkAccountFromProvider(AccountLinkProvider.Facebook, _ =>
            other.SignIn(udid, signIn =>
            {
                if (signIn.serverError != ServerErrorEnum.Success) { Fail("sign-in"); return; }
                // Only the initialize, sign-in and link answers are checked; the unlink, name and
                // inventory answers merely start the next step.
                other.SetUserInfo(new UserInfoParams { userName = OTHER_NAME, maxStage = 250, countryCode = "FR", udid = udid }, _ =>
                other.SaveInventory(InventoryType.Currency, JsonText.Write(new JsonObject { ["gems"] = 900, ["prestigePoints"] = 12 }), (uint)RealUtcTime.RealTime, _ =>
                other.SaveInventory(InventoryType.Artifact, JsonText.Write(new JsonObject { ["0"] = 3, ["2"] = 1, ["5"] = 2 }), (uint)RealUtcTime.RealTime, _ =>
                other.LinkAccountWithFacebook(token, link =>
                {
                    EngineObject.Destroy(so);
                    if (link.serverError != ServerErrorEnum.Success) { Fail("link"); return; }
                    // Removed before the dispatch, so handlers of the request already see Facebook
                    // as not linked.
                    GameState.LinkedProviders.Remove(AccountLinkProvider.Facebook);
                    GlobalMessagesHub.Instance.Dispatch(RequestLinkToAllProvidersMessage.instance);
                }))));
            }));
        });
    }
}
