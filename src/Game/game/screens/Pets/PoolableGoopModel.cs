/*
 * Ties a pooled list row to the goop passed as the first borrow argument, then has the row's
 * controller refresh; returning the row only hides it.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Screens;

/// <summary>A list row showing one goop: its controller initialises once, then redraws for every goop it is lent for.</summary>
public class PoolableGoopModel : ModifiableGoopModelProxy, IPoolable
{
    public bool activated;
    public UIController? controller;

    protected override void Awake() => controller ??= GetComponent<UIController>();

    public int Activate(params object?[] activateParams)
    {
        var goop = activateParams.Length > 0 ? activateParams[0] : null;
        // Thrown before SetGoop, so a wrong argument leaves the row's goop untouched; an empty
        // argument list reads as "nothing".
        if (goop is not IGoopModel model) throw new InvalidCastException($"A goop row was lent for {goop?.GetType().Name ?? "nothing"}, not a goop.");
        SetGoop(model);
        // The flag survives ReturnSelf, so a second loan skips the initialisation message and only
        // refreshes.
        if (!activated && controller is not null)
        {
            controller.OnMessage(UIOneTimeInitializationMessage.instance);
            activated = true;
        }
        controller?.Refresh(null);
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);
}
