namespace Tarvi.UI;

/// <summary>
/// Runs the click reactions of one button in their configured order, whoever registered them. The list is
/// sorted once, at the first click; reactions registered later run after the sorted ones.
/// </summary>
public class ButtonClickOrderHandler : SimpleButton
{
    public struct CallbackOrder
    {
        public int order;
        public Action callback;
    }

    /// <summary>
    /// The reactions. A copy of the button (a popup made from its template) keeps only those of things
    /// outside the copy: each copied component registers its own when it is created, so the template's
    /// reactions must not come along and act on the template instead of the copy.
    /// </summary>
    public sealed class Callbacks : List<CallbackOrder>, Blobtap.Engine.ICopiedOnInstantiate
    {
        public object CopyForInstance(IReadOnlyDictionary<Blobtap.Engine.EngineObject, Blobtap.Engine.EngineObject> map)
        {
            var copy = new Callbacks();
            foreach (var c in this)
                if (c.callback.Target is not Blobtap.Engine.EngineObject owner || !map.ContainsKey(owner)) copy.Add(c);
            return copy;
        }
    }

    public readonly Callbacks callbacks = new();
    public bool sorted;
    private bool hooked;


    public int Count => callbacks.Count;

    /// <summary>The handler of a button object, added when it has none yet.</summary>
    public static ButtonClickOrderHandler For(Blobtap.Engine.SceneObject buttonObject) =>
        buttonObject.GetComponent<ButtonClickOrderHandler>() ?? buttonObject.AddComponent<ButtonClickOrderHandler>();

    protected override void OnCreate()
    {
        base.OnCreate();
        hooked = button is not null;
    }

    public void RegisterClickCallback(Action callback, int order)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add(new CallbackOrder { order = order, callback = callback });
        // A handler created before its toolkit button hooks up when the first reaction arrives.
        if (!hooked && GetComponent<Blobtap.Engine.UI.Button>() is { } b)
        {
            button = b;
            b.OnClick.RemoveListener(OnClick);
            b.OnClick.AddListener(OnClick);
            hooked = true;
        }
    }

    public void UnregisterClickCallback(Action callback) => callbacks.RemoveAll(c => c.callback == callback);

    public override void OnClick()
    {
        if (!sorted)
        {
            // A stable sort, so that equal orders keep their registration order.
            var copy = callbacks.ToArray();
            var index = new int[copy.Length];
            for (var i = 0; i < index.Length; i++) index[i] = i;
            Array.Sort(index, (x, y) => copy[x].order != copy[y].order ? copy[x].order.CompareTo(copy[y].order) : x.CompareTo(y));
            callbacks.Clear();
            foreach (var i in index) callbacks.Add(copy[i]);
            sorted = true;
        }
        SendCallbacks();
    }

    /// <summary>An exception in one reaction stops the rest and goes to the caller.</summary>
    public virtual void SendCallbacks()
    {
        for (var i = 0; i < callbacks.Count; i++) callbacks[i].callback();
    }

    /// <summary>Runs the reactions as a click would.</summary>
    public void Click() => OnClick();
}
