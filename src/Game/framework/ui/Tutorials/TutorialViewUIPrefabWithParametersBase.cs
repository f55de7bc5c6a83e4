/*
 * Draws a list of shared templates over the screens and keeps them ordered while the tutorial
 * shows. Show activates, orders and draws each template, then subscribes to the message hub.
 * OnMessage gives the templates new sorting orders after a root screen hides, or calls Refresh
 * when the reload message arrives. Hide deactivates the templates and ends the subscriptions, so
 * each Show needs a matching Hide. Subclasses choose what is drawn by replacing
 * prefabParametersMap before Show or Refresh.
 */
using Tarvi.UI.Messages;

namespace Tarvi.UI;

/// <summary>
/// A tutorial drawn by shared templates ("Gui/" + name) on top of the screens, drawn with a map of
/// parameters; the templates stay loaded between showings.
/// </summary>
public abstract class TutorialViewUIPrefabWithParametersBase : TutorialView, IMessageHandler
{
    public IMessagePredicate? reloadParametersMessage;
    public Type? reloadParametersMessageType;
    public List<string> uiPrefabs = new();
    public Dictionary<string, string> prefabParametersMap = new();
    public string siblingUI = "";
    public int offsetFromSibling;
    public SortableUIElement?[] prefabs = Array.Empty<SortableUIElement?>();
    private bool subscribedToReload;

    public override void Show(MVCTutorialManager.TutorialUI? tutorialUI)
    {
        var manager = UIManager.Instance;
        prefabs = new SortableUIElement?[uiPrefabs.Count];
        for (var i = 0; i < uiPrefabs.Count; i++)
        {
            var prefab = manager?.GetSortableUIElement(TarviMenu.SHARED_FOLDER, uiPrefabs[i], true);
            // A template that could not be had leaves a null slot, which is why the later loops
            // test for null.
            if (prefab is null) continue;
            prefab.SceneObject.SetActive(true);
            prefab.SortingOrder = NextOrder(manager!);
            TarviMenu.DrawUI(prefab.SceneObject, prefabParametersMap, true, true);
            prefabs[i] = prefab;
        }
        // A type set beforehand wins; otherwise the predicate supplies it once, and OnMessage and
        // Hide use the same stored type.
        reloadParametersMessageType ??= reloadParametersMessage?.GetMessageType();
        if (reloadParametersMessageType is not null)
        {
            GlobalMessagesHub.Instance.Subscribe(reloadParametersMessageType, this);
            subscribedToReload = true;
        }
        GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(this);
    }

    private int NextOrder(UIManager manager) =>
        string.IsNullOrEmpty(siblingUI) ? manager.GetNextTopSortingOrder() : manager.GetAvailableSortingOrderRelativeToRootUI(siblingUI, offsetFromSibling);

    public virtual void OnMessage<T>(T message)
    {
        if (message is RootUIHiddenMessage)
        {
            // A screen went away: the tutorial stays above the ones left.
            if (UIManager.Instance is not { } manager) return;
            // Hidden templates keep their old order, and destroyed ones are skipped because this
            // array still refers to them.
            foreach (var prefab in prefabs)
                if (prefab is not null && !prefab.IsDestroyed && prefab.SceneObject.ActiveSelf) prefab.SortingOrder = NextOrder(manager);
            return;
        }
        // Compares exact runtime types, so a message of a derived type does not refresh; the
        // predicate itself is not evaluated here.
        if (message is not null && message.GetType() == reloadParametersMessageType) Refresh();
    }

    /// <summary>Draws every kept template again with the current parameters.</summary>
    public virtual void Refresh()
    {
        foreach (var prefab in prefabs)
            if (prefab is not null && !prefab.IsDestroyed) TarviMenu.DrawUI(prefab.SceneObject, prefabParametersMap, true, true);
    }

    public override void Hide()
    {
        foreach (var prefab in prefabs)
            if (prefab is not null && !prefab.IsDestroyed) prefab.SceneObject.SetActive(false);
        // The flag limits this to a reload subscription that Show really made.
        if (subscribedToReload && reloadParametersMessageType is not null) GlobalMessagesHub.Instance.Unsubscribe(reloadParametersMessageType, this);
        subscribedToReload = false;
        GlobalMessagesHub.Instance.Unsubscribe<RootUIHiddenMessage>(this);
    }
}
