using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>The area where things may live: whatever leaves its trigger is switched off, unless it carries one of the ignored tags.</summary>
public class AliveZone : Behaviour
{
    public string[] ignoreTags = [];

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var o = other.SceneObject;
        if (Array.IndexOf(ignoreTags, o.Tag) >= 0) return;
        o.SetActive(false);
    }
}
