/*
 * Applies one of three changes to a target object on activation: active, inactive, or the opposite
 * of its ActiveSelf flag. A missing target or a value outside the enum changes nothing.
 */
using Blobtap.Engine;

namespace Tarvi.Actions;

/// <summary>Shows, hides or toggles an object.</summary>
public class EnableDisableAction : TarviAction
{
    public enum EnableDisable
    {
        Enable = 0,
        Disable = 1,
        Toggle = 2,
    }

    public SceneObject? obj;
    public EnableDisable action;

    protected override void _ActivateAction()
    {
        if (obj is null) return;
        switch (action)
        {
            case EnableDisable.Enable: obj.SetActive(true); break;
            case EnableDisable.Disable: obj.SetActive(false); break;
            case EnableDisable.Toggle: obj.SetActive(!obj.ActiveSelf); break;
        }
    }
}
