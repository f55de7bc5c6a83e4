using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi;

/// <summary>A view whose hooks all do nothing: a place to hang a breakpoint.</summary>
public class DebugEnableDisable : Behaviour, IUIView
{
    protected override void Awake() { }

    protected override void Start() { }

    protected override void OnDestroy() { }

    protected override void OnEnable() { }

    protected override void OnDisable() { }

    public void OneTimeInitialization() { }

    public void Draw(object? message) { }
}
