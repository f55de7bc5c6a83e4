using Blobtap.Engine;
using Tarvi.Json;
using Tarvi.UI;

namespace Tarvi;

/// <summary>Base of the components that report interface events: the element's id and the menu it is shown in.</summary>
public abstract class LogUIEvent : Behaviour
{
    public const int MAX_ID_LENGTH = 50;

    private JsonObject? _data;

    /// <summary>The fields of this element's records; a fresh copy each time, since the queue keeps what it is given.</summary>
    protected JsonObject GetData()
    {
        _data ??= MakeData();
        var ui = UIManager.Instance;
        if (ui is not null)
        {
            var popup = ui.GetTopPopup();
            _data["menu"] = UIManager.IsNoneMenu(popup) ? ui.CurrentMenu : popup;
        }
        var copy = BI.GetDataObject();
        foreach (var kv in _data) copy[kv.Key] = kv.Value;
        return copy;
    }

    private JsonObject MakeData()
    {
        var data = new JsonObject();
        var name = SceneObject.Name;
        string id;
        if (name.Length > MAX_ID_LENGTH) id = name.Substring(0, MAX_ID_LENGTH);
        else
        {
            var parent = Transform.Parent;
            id = parent is not null && parent.SceneObject.Name.Length + 1 + name.Length <= MAX_ID_LENGTH ? parent.SceneObject.Name + "." + name : name;
        }
        data["id"] = id;
        if (UIManager.Instance is { } ui) data["menu"] = ui.CurrentMenu;
        return data;
    }
}

/// <summary>Reports "shown" when its view is drawn, at most once every 0.1 real seconds.</summary>
public class LogShown : LogUIEvent, IDrawable
{
    private float _lastDrawnTime;

    public bool ShouldDraw() => true;

    public bool OnDraw()
    {
        var parent = Transform.Parent;
        if (parent is not null && !parent.SceneObject.ActiveInHierarchy) return false;
        var now = Time.RealtimeSinceStartup;
        if (System.Math.Abs(now - _lastDrawnTime) > 0.1f) BI.Event("shown", GetData());
        _lastDrawnTime = now;
        return true;
    }

    public void AfterDrawnChildren() { }

    public void Hide()
    {
        if (EngineObject.IsAlive(SceneObject)) SceneObject.SetActive(false);
    }
}

/// <summary>Reports "click" when its button is clicked, in the order it holds among the button's callbacks.</summary>
public class LogClicks : LogUIEvent
{
    public int clickExecutionOrder = -1;

    protected override void Awake()
    {
        var handler = GetComponent<ButtonClickOrderHandler>() ?? SceneObject.AddComponent<ButtonClickOrderHandler>();
        handler.RegisterClickCallback(ReportClick, clickExecutionOrder);
    }

    public void ReportClick()
    {
        var data = GetData();
        BI.CrashReporter?.SetCustomKey("last_click", data.TryGetValue("id", out var id) ? id as string ?? "" : "");
        BI.Event("click", data);
    }
}

/// <summary>A first-time step reached by a click.</summary>
public class FTUEClickedEvent : SimpleButton
{
    public string step = "";

    public override void OnClick() => BI.ReportFTUE(step);
}

/// <summary>A first-time step reached when a view is drawn.</summary>
public class FTUEShownEvent : DrawableBase
{
    public string step = "";

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn) BI.ReportFTUE(step);
        return drawn;
    }
}

/// <summary>Tags of a marketing service that this game does not use: every operation does nothing.</summary>
public class SoomlaManager : MonoSingleton<SoomlaManager>
{
    public void AddTag(string tag) { }

    public void AddTags(IEnumerable<string> tags) { }

    public void RemoveTag(string tag) { }
}
