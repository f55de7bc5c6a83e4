using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Another button's taps count as taps on this one: a larger or separate hit area.</summary>
public class DetachedHitArea : Behaviour
{
    public Button? hitArea;
    public Button? myButton;
    private readonly Action forward;

    public DetachedHitArea() => forward = Forward;

    protected override void Awake() => myButton ??= GetComponent<Button>();

    protected override void OnEnable() => hitArea?.OnClick.AddListener(forward);

    protected override void OnDisable() => hitArea?.OnClick.RemoveListener(forward);

    private void Forward() => myButton?.OnClick.Invoke();
}
