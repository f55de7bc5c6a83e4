/*
 * Ties play to a screen's visibility: OnDraw resumes a game that has already started or else
 * starts one through ActualStartGame, and disabling the component, which Hide brings about by
 * deactivating its object, pauses a started game.
 */
using Blobtap.Engine;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>The screen holding it starts or resumes play when drawn, and pauses play when hidden.</summary>
public class GameStarter : Behaviour, IDrawable
{
    public bool startAlsoResets;

    public bool ShouldDraw() => true;

    public bool OnDraw()
    {
        var parent = Transform.Parent;
        // A live but inactive parent means the screen isn't showing, so play must neither start
        // nor resume.
        if (parent != null && Utilities.IsGameObjectAlive(parent.SceneObject) && !parent.SceneObject.ActiveInHierarchy) return false;
        if (Game.instance != null && Game.instance.HasStarted) Game.instance.OnResumed();
        else ActualStartGame();
        return true;
    }

    public void AfterDrawnChildren() { }

    protected virtual void ActualStartGame() => Game.instance!.StartNewGame(startAlsoResets);

    public void Hide()
    {
        if (Utilities.IsAlive(this)) SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (Game.instance != null && Game.instance.HasStarted) Engine.instance?.OnGamePaused();
    }
}
