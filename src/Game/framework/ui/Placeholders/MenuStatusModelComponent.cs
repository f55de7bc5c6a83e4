/*
 * Stores the layout that UIResizeView moves to when maximising, together with the panel's present
 * state. Awake takes the state from the authored default, and UIResizeView updates it afterwards.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>A menu panel's alternate (maximised) layout and whether it is minimised now.</summary>
public class MenuStatusModelComponent : Behaviour
{
    public bool defaultAtMinimized = true;
    public Vector2 alternateAnchoredPosition;
    public Vector2 alternatePivot = new(0.5f, 0.5f);
    public Vector2 alternateAnchorMin = new(0.5f, 0.5f);
    public Vector2 alternateAnchorMax = new(0.5f, 0.5f);
    private bool isMinimized;

    protected override void Awake() => isMinimized = defaultAtMinimized;

    public bool DefaultAtMinimized => defaultAtMinimized;

    public Vector2 AlternateAnchoredPosition => alternateAnchoredPosition;

    public Vector2 AlternatePivot => alternatePivot;

    public Vector2 AlternateAnchorMin => alternateAnchorMin;

    public Vector2 AlternateAnchorMax => alternateAnchorMax;

    /// <summary>
    /// Setting this moves nothing. UIResizeView writes it when a move finishes, so during a move it
    /// still tells the earlier state.
    /// </summary>
    public bool IsMinimized { get => isMinimized; set => isMinimized = value; }
}
