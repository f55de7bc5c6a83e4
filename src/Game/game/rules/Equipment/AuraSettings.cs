/*
 * Shows an aura by switching scene objects under two shared holders instead of attaching anything
 * to a skeleton. OnGameAwake indexes the configured parts by name, and EquipGraphics passes each
 * index to SetParts, which matches it against the holder's children. The name is therefore the
 * identity of a part. Hidden children pile up as auras change, until ResetAuraParts destroys them.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Gameplay;
using Tarvi.Animation;
using Transform = Blobtap.Engine.Transform;

namespace Product.Settings;

/// <summary>
/// An aura: no attachments, but scene objects under the floor and body holders of the battle. Parts of
/// other auras stay as hidden children, reused when their aura is worn again, until prestige clears them.
/// </summary>
public class AuraSettings : EquipmentSettingsGeneric<AuraSettings>
{
    public SceneObject[] _floorAuraParts = Array.Empty<SceneObject>();
    public SceneObject[] _bodyAuraParts = Array.Empty<SceneObject>();
    public Dictionary<string, SceneObject> floorAuraParts = new();
    public Dictionary<string, SceneObject> bodyAuraParts = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        floorAuraParts = new Dictionary<string, SceneObject>();
        // Two parts with the same name in one array collapse to the later one, so names must be
        // unique within each array.
        foreach (var part in _floorAuraParts) floorAuraParts[part.Name] = part;
        bodyAuraParts = new Dictionary<string, SceneObject>();
        foreach (var part in _bodyAuraParts) bodyAuraParts[part.Name] = part;
    }

    public override AttachmentConfig[] CreateAttachmentsTemplate(MasterHero master, Skeleton skeleton) => Array.Empty<AttachmentConfig>();

    public override AttachmentConfig[] CreateAttachments() => Array.Empty<AttachmentConfig>();

    /// <summary>Always on the battle master: an aura lives in the battle's holders, not on a skeleton.</summary>
    public override void EquipGraphics(bool useSkinNow, SkeletonAttachmentsUtility? utility)
    {
        base.EquipGraphics(useSkinNow, null);
        if (GameReferences.Instance is not { } refs) return;
        if (refs.floorAurasHolder is { } floor) SetParts(floorAuraParts, floor);
        if (refs.bodyAurasHolder is { } body) SetParts(bodyAuraParts, body);
    }

    /// <summary>
    /// Makes the holder show exactly the given parts. With children A and B and parts B and C, A is
    /// hidden, B is switched on and C is instantiated. An empty dictionary hides every child.
    /// </summary>
    public static void SetParts(Dictionary<string, SceneObject> parts, Transform holder)
    {
        var present = new HashSet<string>();
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).SceneObject;
            var wanted = parts.ContainsKey(child.Name);
            child.SetActive(wanted);
            if (wanted) present.Add(child.Name);
        }
        foreach (var (name, template) in parts)
        {
            if (present.Contains(name)) continue;
            var copy = EngineObject.Instantiate(template, holder);
            // The copy must carry the dictionary key as its name, or the next call would not
            // recognise it, would hide it and would create another.
            copy.Name = name;
            copy.SetActive(true);
        }
    }

    public static void ResetAuraParts()
    {
        if (GameReferences.Instance is not { } refs) return;
        if (refs.floorAurasHolder is { } floor) DestroyDisabledChildren(floor);
        if (refs.bodyAurasHolder is { } body) DestroyDisabledChildren(body);
    }

    public static void DestroyDisabledChildren(Transform holder)
    {
        // Runs from the end because DestroyImmediate removes the child at once and shifts the
        // later indices down; a forward loop would skip the next child.
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).SceneObject;
            // Tests the child's own flag, not its state in the hierarchy, so worn parts survive
            // even while the holder itself is inactive.
            if (!child.ActiveSelf) EngineObject.DestroyImmediate(child);
        }
    }
}
