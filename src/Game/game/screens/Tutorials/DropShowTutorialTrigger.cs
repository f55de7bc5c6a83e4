using System.Numerics;
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Screens;

/// <summary>
/// Shows its tutorial when a pickup of its kind drops in the battle, pointing at the pickup. Input waits
/// while the pickup settles; it comes back in every case: when the wait ends, when the wait is stopped
/// (its host went away) and when no pickup is left to point at, in which case the tutorial is skipped.
/// </summary>
public abstract class DropShowTutorialTrigger<T> : ShowTutorialTrigger where T : Pickup
{
    public IMessagePredicate? triggerMessage;
    public Type? triggerMessageType;

    /// <summary>How big the pointed-at area is around the pickup, in world units.</summary>
    public float pickupSize = 1f;

    private bool inputHeld;

    public bool IsHoldingInput => inputHeld;

    public override void RegisterToTrigger()
    {
        triggerMessageType = triggerMessage?.GetMessageType();
        if (triggerMessageType is not null) GlobalMessagesHub.Instance.Subscribe(triggerMessageType, this);
    }

    public override void UnregisterToTrigger()
    {
        if (triggerMessageType is not null) GlobalMessagesHub.Instance.Unsubscribe(triggerMessageType, this);
    }

    public override void OnMessage<TMessage>(TMessage message)
    {
        base.OnMessage(message);
        if (message is null || triggerMessageType is null || message.GetType() != triggerMessageType) return;
        if (GameController.Instance is not { } host) return;
        // One wait at a time: a second drop during the wait is the same tutorial.
        if (inputHeld) return;
        UIManager.Instance?.DisableInput(false);
        inputHeld = true;
        waiting = host.StartCoroutine(WaitForDrop(showDelay));
        watch ??= Watch;
        GameController.ExecuteOnUpdate(watch);
    }

    private Routine? waiting;
    private Action? watch;

    private System.Collections.IEnumerator WaitForDrop(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The pickup is looked for first; the tutorial is asked for only when there is one to point at.
        if (OnDrop()) ShowNow();
    }

    // A wait that was stopped (its host's routines removed, the scene changed) still gives the input back;
    // this runs each frame while the input is held.
    private void Watch()
    {
        if (!inputHeld) return;
        if (waiting is null || waiting.IsDone)
        {
            ReleaseInput();
            return;
        }
        GameController.ExecuteOnUpdate(watch!);
    }

    /// <summary>False when no pickup of the kind is left (collected meanwhile): the tutorial then waits for the next drop.</summary>
    public bool OnDrop()
    {
        var pickup = SceneObject.FindObjectOfType<T>();
        tutorialUI = pickup is null ? null : new MVCTutorialManager.TutorialUI(tutorialId, ScreenRect(pickup));
        ReleaseInput();
        return pickup is not null;
    }

    // The show delay has already been waited for.
    private void ShowNow()
    {
        var delay = showDelay;
        showDelay = 0f;
        try
        {
            OnTrigger();
        }
        finally
        {
            showDelay = delay;
        }
    }

    private void ReleaseInput()
    {
        if (!inputHeld) return;
        inputHeld = false;
        UIManager.Instance?.EnableInput(false);
    }

    /// <summary>The pickup's area on the screen manager's canvas.</summary>
    public RectF ScreenRect(T pickup)
    {
        var camera = Camera.Main;
        var position = pickup.Transform.Position;
        if (camera is null) return new RectF(position.X, position.Y, pickupSize, pickupSize);
        var half = new Vector3(pickupSize / 2f, pickupSize / 2f, 0f);
        var low = camera.WorldToScreenPoint(position - half);
        var high = camera.WorldToScreenPoint(position + half);
        var screen = UIUtils.ScreenResolution;
        var sx = screen.Width > 0 && UIManager.canvasWidth > 0 ? UIManager.canvasWidth / screen.Width : 1f;
        var sy = screen.Height > 0 && UIManager.canvasHeight > 0 ? UIManager.canvasHeight / screen.Height : 1f;
        return new RectF(low.X * sx, low.Y * sy, (high.X - low.X) * sx, (high.Y - low.Y) * sy);
    }
}

/// <summary>Points at an equipment piece dropped in the battle.</summary>
public class EquipmentDropShowTutorialTrigger : DropShowTutorialTrigger<EquipmentPickup>;

/// <summary>Points at the garden boss's drop.</summary>
public class GardenBossDropShowTutorialTrigger : DropShowTutorialTrigger<GardenBossPickup>;
