using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>
/// Deletes all of the player's data: asks twice (a popup, then a scene with a slider), then asks the game
/// server to delete the account with the identity read before anything is wiped, and wipes the local state.
/// </summary>
public class DataDeletionController : TarviScriptableObject, IMessageHandler
{
    public const string CONFIRMATION_POPUP = "DeleteProgressConfirmationPopup";

    /// <summary>The deletion scene.</summary>
    public string deleteProgressSceneName = "DataDeletion";

    private Action? onDeleteAll;
    private Action<bool>? onServerDeletionDone;

    /// <summary>Raised when the deletion is carried out, before the state is wiped.</summary>
    public event Action? OnDeleteAll
    {
        add => onDeleteAll += value;
        remove => onDeleteAll -= value;
    }

    /// <summary>The game server's answer: true once the account is gone there, false when it is kept for the next start.</summary>
    public event Action<bool>? OnServerDeletionDone
    {
        add => onServerDeletionDone += value;
        remove => onServerDeletionDone -= value;
    }

    /// <summary>The outcome of the last deletion, once known.</summary>
    public bool? ServerDeletionSucceeded { get; private set; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<RequestBeginDeleteProcessMessage>(this);
        hub.Subscribe<RequestBeginDeleteProcessMessage>(this);
        hub.Unsubscribe<RequestDeleteAllDataMessage>(this);
        hub.Subscribe<RequestDeleteAllDataMessage>(this);
        ServiceLocator.Register(this, typeof(DataDeletionController));
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestBeginDeleteProcessMessage begin when !begin.isConfirmed:
                UIManager.Instance?.ShowPopup(CONFIRMATION_POPUP, null, true, false);
                break;
            case RequestBeginDeleteProcessMessage:
                GameController.Instance?.RemoveAllCoroutines();
                SceneManager.LoadSceneAsync(deleteProgressSceneName);
                break;
            case RequestDeleteAllDataMessage:
                DeleteAll();
                break;
        }
    }

    private void DeleteAll()
    {
        // The identity must be read before the wipe: the fresh state has another device id and no clan.
        var state = GameState.Instance;
        var udid = state?.Udid ?? "";
        var clanId = state?.ClanId;
        ServerDeletionSucceeded = null;
        onDeleteAll?.Invoke();
        var connection = ServiceLocator.Get<ServerConnectionController>();
        if (connection is not null) connection.DeletePlayerAccount(udid, clanId, ServerDeletionDone);
        else ServerDeletionDone(false);
        GameStateManager.Delete(false, false);
    }

    private void ServerDeletionDone(bool deleted)
    {
        ServerDeletionSucceeded = deleted;
        onServerDeletionDone?.Invoke(deleted);
    }
}
