using Blobtap.Engine;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests;

/// <summary>A fresh headless runtime with the game's statics reset before and after.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun(bool registerServerConnection = true)
    {
        GameStatics.ResetStatics();
        Host = new HeadlessHost();
        if (registerServerConnection) ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetStatics();
    }
}
