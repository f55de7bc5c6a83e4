/*
 * Each successful draw asks GameState to save to the server and listens for PlayFabController's
 * data-updated event, which may then hide the object.
 */
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>Pushes the cloud save when drawn; with <see cref="hideWhenDataUpdated"/> it hides once the backend took it.</summary>
public class PlayFabDataUpdaterUI : DrawableBase
{
    public bool hideWhenDataUpdated;
    public bool force = true;

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn)
        {
            // Removing first keeps one subscription however often this is drawn; subscribing
            // before the save catches even an immediate answer.
            PlayFabController.OnDataUpdatedEvent -= OnDataUpdated;
            PlayFabController.OnDataUpdatedEvent += OnDataUpdated;
            GameState.Instance?.SaveToServer(force);
        }
        return drawn;
    }

    private void OnDataUpdated()
    {
        if (hideWhenDataUpdated && Utilities.IsAlive(this)) SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        PlayFabController.OnDataUpdatedEvent -= OnDataUpdated;
        base.OnDestroy();
    }
}
