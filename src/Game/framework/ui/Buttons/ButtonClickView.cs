using Blobtap.Engine;
using Tarvi.Audio;
using Tarvi.Json;
using Tarvi.UX;

namespace Tarvi.UI;

/// <summary>What every click of a button does for the player and for us: sound, vibration, a "click" record, messages.</summary>
public class ButtonClickView : SimpleButton
{
    public const int MAX_ID_LENGTH = 50;

    public bool playClickSound = true;
    public AudioEvent? clickSound;
    public bool clickVibration = true;
    public Vibration vibration = Vibration.NONE;
    public bool logClicks = true;

    /// <summary>Message generators; an entry that is not one is skipped.</summary>
    public object?[] clickedMessages = [];

    /// <summary>Built at the first click and kept, so a button moved to another menu reports its first one.</summary>
    protected JsonObject? _data;

    public override void OnClick()
    {
        if (playClickSound)
        {
            if (clickSound is null) AudioManager.PlayClick();
            else clickSound.Play();
        }
        if (clickVibration)
        {
            if (vibration == Vibration.NONE) VibrationManager.PlayClick();
            else VibrationManager.PlayEffect(vibration);
        }
        if (logClicks) LogClick();
        foreach (var entry in clickedMessages)
            if (entry is IMessageGenerator generator) GlobalMessagesHub.Instance.Dispatch(generator.New());
    }

    private void LogClick()
    {
        _data ??= MakeData();
        // The queue keeps what it is given: each record is a pooled copy.
        var record = BI.GetDataObject();
        foreach (var kv in _data) record[kv.Key] = kv.Value;
        BI.CrashReporter?.SetCustomKey("last_click", _data.TryGetValue("id", out var id) ? id as string ?? "" : "");
        BI.Event("click", record);
    }

    private JsonObject MakeData()
    {
        var data = new JsonObject();
        var menu = GetComponentInParent<RootUIController>(true) is { } root ? root.SceneObject.Name : UIManager.Instance?.CurrentMenu;
        if (menu is not null) data["menu"] = menu;
        data["id"] = ClickId(SceneObject);
        return data;
    }

    /// <summary>The button's name, with its parent's in front when both fit in 50 characters.</summary>
    public static string ClickId(SceneObject buttonObject)
    {
        var name = buttonObject.Name;
        if (name.Length > MAX_ID_LENGTH) return name.Substring(0, MAX_ID_LENGTH);
        var parent = buttonObject.Transform.Parent;
        if (parent is not null && parent.SceneObject.Name.Length + 1 + name.Length <= MAX_ID_LENGTH)
            return parent.SceneObject.Name + "." + name;
        return name;
    }
}
