using Blobtap.Engine;
using Tarvi.Json;

namespace Tarvi;

/// <summary>Base of the components that report interface events: the element's id (and, later, its menu).</summary>
public abstract class LogUIEvent : Behaviour
{
    public const int MAX_ID_LENGTH = 50;

    private JsonObject? _data;

    /// <summary>The fields of this element's records; a fresh copy each time, since the queue keeps what it is given.</summary>
    protected JsonObject GetData()
    {
        _data ??= MakeData();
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
        return data;
    }
}

/// <summary>Reports "shown" when its view is drawn, at most once every 0.1 real seconds.</summary>
public class LogShown : LogUIEvent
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

/// <summary>Tags of a marketing service that this game does not use: every operation does nothing.</summary>
public class SoomlaManager : MonoSingleton<SoomlaManager>
{
    public void AddTag(string tag) { }

    public void AddTags(IEnumerable<string> tags) { }

    public void RemoveTag(string tag) { }
}
