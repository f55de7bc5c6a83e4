namespace Tarvi.Actions;

/// <summary>A scene component that does one thing when activated by a trigger.</summary>
public abstract class TarviAction : TarviBehaviour
{
    public void ActivateAction() => _ActivateAction();

    protected abstract void _ActivateAction();
}
