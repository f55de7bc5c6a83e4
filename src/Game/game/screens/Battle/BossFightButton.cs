using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;

namespace Product.Screens;

/// <summary>Fights the stage's boss now, or leaves the boss fight for ordinary monsters.</summary>
public class BossFightButton : Behaviour
{
    public Button? button;
    public bool fightBoss;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        if (WorldsManager.Instance?.CurrentWorld is not { } world) return;
        if (fightBoss) world.FightBoss();
        else world.LeaveBossFight();
    }
}
