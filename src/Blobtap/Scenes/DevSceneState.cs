using Product.Online;
using Tarvi;

namespace Blobtap.Scenes;

/// <summary>What a developer scene needs to read and save the player's game state outside the game's own start.</summary>
public static class DevSceneState
{
    /// <summary>The game state asks the server connection for its clock; the game registers one at its start.</summary>
    public static void Prepare()
    {
        try
        {
            ServiceLocator.Get<ServerConnectionController>();
        }
        catch (KeyNotFoundException)
        {
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
        }
    }
}
