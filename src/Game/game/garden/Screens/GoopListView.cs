using Blobtap.Engine;
using Product.Gameplay;
using Product.Garden;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product;

/// <summary>
/// A list of the owned pets, highest level first, one pooled row each; it answers the pet requests its
/// predicate names by choosing that pet (only the rows of the old and the new choice redraw) and
/// dispatching the answer.
/// </summary>
public class GoopListView : UIView, IUIMessagesSubscriber
{
    public IGoopMessagePredicate? requestSelectGoopMessagePredicate;
    public ModifiableGoopModelProxy? selectedGoop;
    public GameObjectPool? pool;

    private bool initialised;

    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        Initialise();
    }

    private void Initialise()
    {
        if (initialised) return;
        initialised = true;
        pool ??= GetComponent<GameObjectPool>();
        pool?.ReturnAll();
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        if (requestSelectGoopMessagePredicate is not null) controller.SubscribeToRefreshMessage(requestSelectGoopMessagePredicate.GetMessageType());
        controller.SubscribeToRefreshMessage(typeof(PetShardUpgradedMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }

    public override void Draw(object? message)
    {
        base.Draw(message);
        Initialise();
        if (message is IGoopMessage goopMessage && requestSelectGoopMessagePredicate is not null && selectedGoop is not null
            && requestSelectGoopMessagePredicate.GetMessageType().IsInstanceOfType(message))
        {
            SetSelectedGoop(goopMessage.GoopOrder);
            if (message is IRequestMessage request) GlobalMessagesHub.Instance.Dispatch(request.GenerateSuccessResponseMessage());
            return;
        }
        if (pool is null) return;
        pool.ReturnAll();
        var all = PetShardSettings.allShards;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Level <= 0) break;
            if (ShowGoop(all[i]) is { } row) row.Transform.SetSiblingIndex(i);
        }
    }

    /// <summary>Borrows a row for the pet (the row draws itself for it) and answers the row's goop model.</summary>
    public PoolableGoopModel? ShowGoop(PetShardSettings goopModel) => pool?.Borrow<PoolableGoopModel>(goopModel);

    public void SetSelectedGoop(int goopOrder)
    {
        if (selectedGoop is null) return;
        var previous = selectedGoop.Goop;
        selectedGoop.SetGoop(PetShardSettings.GetShard(goopOrder));
        var current = selectedGoop.Goop;
        if (pool is null) return;
        for (var i = 0; i < pool.Count; i++)
        {
            var row = pool[i];
            if (!row.ActiveSelf || row.GetComponent<PoolableGoopModel>()?.Goop is not PetShardSettings pet) continue;
            if (ReferenceEquals(pet, previous) || ReferenceEquals(pet, current)) TarviMenu.DrawUI(row, false, false, true);
        }
    }

    /// <summary>The pets shown, in their order on the screen.</summary>
    public List<PetShardSettings> ShownPets()
    {
        var shown = new List<PetShardSettings>();
        if (pool is null) return shown;
        var parent = pool.Transform;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject is { ActiveSelf: true } row && row.GetComponent<PoolableGoopModel>()?.Goop is PetShardSettings pet) shown.Add(pet);
        return shown;
    }
}

/// <summary>Clears the pet choice whenever its screen is drawn.</summary>
public class GoopSelectionResetter : UIView
{
    public ModifiableGoopModelProxy? selectedGoop;

    public override void Draw(object? message)
    {
        base.Draw(message);
        selectedGoop?.SetGoop(null);
    }
}
