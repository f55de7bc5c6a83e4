using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Runs the click callbacks of one button by their order, whoever registered them.</summary>
public sealed class ButtonClickOrderHandler : Behaviour
{
    private readonly List<(Action callback, int order, int seq)> callbacks = new();
    private int seq;
    private Button? button;

    public int Count => callbacks.Count;

    public void RegisterClickCallback(Action callback, int order)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add((callback, order, seq++));
        // Equal orders keep the order of registration.
        callbacks.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        Hook();
    }

    protected override void Awake() => Hook();

    private void Hook()
    {
        if (button != null) return;
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Click);
    }

    /// <summary>Runs the callbacks as a click would.</summary>
    public void Click()
    {
        foreach (var (callback, _, _) in callbacks.ToArray()) callback();
    }
}
