using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Clicks a button when drawn; drawn during a transition, it clicks once the move-in is over.</summary>
public class AutoClickOnDraw : DrawableBase
{
    public Button? button;
    private readonly Action<string> onMoveInOver;
    private bool pending;

    public AutoClickOnDraw() => onMoveInOver = OnMoveInOver;

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (!drawn) return false;
        if (UIManager.Instance is { InputDisabled: true })
        {
            if (!pending)
            {
                pending = true;
                UIManager.OnMoveInOverEvent += onMoveInOver;
            }
        }
        else Click();
        return true;
    }

    private void OnMoveInOver(string _)
    {
        Unsubscribe();
        Click();
    }

    private void Unsubscribe()
    {
        pending = false;
        UIManager.OnMoveInOverEvent -= onMoveInOver;
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>
    /// Every component of the button's object that has a click reaction runs it; those registered with the
    /// object's order handler run through it, once, not a second time on their own.
    /// </summary>
    public void Click()
    {
        if (button is null) return;
        var components = button.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case OrderedClicksButton or OrderedClicksDrawableButton:
                    break;
                case SimpleButton b:
                    b.OnClick();
                    break;
                case NormalDrawableButton d:
                    d.OnClick();
                    break;
            }
        }
    }
}
