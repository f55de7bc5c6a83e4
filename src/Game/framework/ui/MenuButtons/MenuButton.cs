using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>
/// Opens, switches or leaves a menu with fixed parameters and those of the parameter setters on its
/// object, in its place among the button's click reactions.
/// </summary>
public class MenuButton : Behaviour
{
    [Serializable]
    public class KeyValuePair
    {
        public string key = "";
        public string value = "";

        public KeyValuePair() { }

        public KeyValuePair(string key, string value)
        {
            this.key = key;
            this.value = value;
        }
    }

    public int clickExecutionOrder = 10;
    public UIManager.MenuAction action;

    /// <summary>The menu or popup; other features read it to find the buttons that lead to a menu.</summary>
    public string menu = "";

    public List<KeyValuePair> parameters = new();

    /// <summary>Keeps every key ever written: fixed ones, setters' and those other features add.</summary>
    public Dictionary<string, string> parametersMap = new(StringComparer.Ordinal);

    public bool alwaysReloadParameters;
    public Action? callback;

    public event Action? beforeCallback;

    protected override void Awake() => OnCreate();

    protected override void Start() => OnStart();

    protected virtual void OnCreate()
    {
        ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(OnClick, clickExecutionOrder);
        foreach (var pair in parameters) parametersMap[pair.key] = pair.value;
    }

    protected virtual void OnStart() => callback = ActionToCallback(action, menu);

    /// <summary>The action and menu are taken now; the map and the reload flag when it runs.</summary>
    public Action ActionToCallback(UIManager.MenuAction action, string menu) =>
        () => UIManager.Instance?.DoMenuAction(action, menu, parametersMap, alwaysReloadParameters);

    public void UpdateAction() => callback = ActionToCallback(action, menu);

    public void OnClick()
    {
        beforeCallback?.Invoke();
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IHasInitParameter setter && setter.InitParameter is { } key)
                parametersMap[key] = setter.InitParameterValue;
        callback?.Invoke();
    }
}
