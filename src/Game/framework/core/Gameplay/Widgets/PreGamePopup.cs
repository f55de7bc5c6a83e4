/*
 * Waits for the popup it sits in to be hidden, then starts a new game; Start finds the popup's
 * name, while OnEnable and OnDisable hold the subscription.
 */
using Blobtap.Engine;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>Starts the game when the popup that holds it is closed.</summary>
public class PreGamePopup : Behaviour
{
    public string? popup;

    private bool subscribed;

    protected override void Start() => popup = GetComponentInParent<TarviMenu>()?.MenuName;

    protected override void OnEnable()
    {
        if (subscribed) return;
        UIManager.OnPopupHidden += OnPopupHidden;
        subscribed = true;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!subscribed) return;
        UIManager.OnPopupHidden -= OnPopupHidden;
        subscribed = false;
    }

    private void OnPopupHidden(string hidden)
    {
        if (hidden != popup || !Utilities.IsAlive(this)) return;
        // Dropped before the start, so hiding the popup again starts no second game until this is
        // re-enabled.
        Unsubscribe();
        Game.instance!.StartNewGame();
    }
}
