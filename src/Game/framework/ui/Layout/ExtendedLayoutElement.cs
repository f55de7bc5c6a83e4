/*
 * Does two independent jobs on the one LayoutElement that OnCreate finds or adds. Enabling starts
 * a routine that waits two frames before ApplyCaps compares the rectangle's size with the limits.
 * Drawing, and each frame when monitoring is on, lets CheckChild decide whether the parent's
 * layout ignores the element.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// Caps the preferred size of the layout element beside it two frames after every enabling, and leaves the
/// parent's layout while it has no child or its first child is hidden.
/// </summary>
public class ExtendedLayoutElement : DrawableBase
{
    public bool limitHeight, limitWidth;
    public float maxHeight, maxWidth;
    public bool ignoreLayoutIfChildIsDisabled;
    public bool monitorChildState;
    public float defaultHeight, defaultWidth;
    public LayoutElement? layout;
    private Routine? capping;

    protected override void OnCreate()
    {
        base.OnCreate();
        layout ??= GetComponent<LayoutElement>() ?? SceneObject.AddComponent<LayoutElement>();
        // Remembered before any cap is written, so ApplyCaps can put them back when the size is
        // within the limit.
        defaultHeight = layout.PreferredHeight;
        defaultWidth = layout.PreferredWidth;
    }

    protected override void OnEnable()
    {
        capping?.Stop();
        capping = StartCoroutine(CapAfterTwoFrames());
    }

    private System.Collections.IEnumerator CapAfterTwoFrames()
    {
        yield return null;
        yield return null;
        // Cleared so the next enabling does not stop a routine that has already ended.
        capping = null;
        ApplyCaps();
    }

    public void ApplyCaps()
    {
        if (layout is null) return;
        var size = rectTransform.SizeDelta;
        layout.PreferredHeight = limitHeight && size.Y > maxHeight ? maxHeight : defaultHeight;
        layout.PreferredWidth = limitWidth && size.X > maxWidth ? maxWidth : defaultWidth;
    }

    public override void AfterDrawnChildren() => CheckChild();

    protected override void Update()
    {
        if (monitorChildState) CheckChild();
    }

    private void CheckChild()
    {
        if (!ignoreLayoutIfChildIsDisabled || layout is null) return;
        // The count is tested first because an empty transform has no child 0 to ask for.
        layout.IgnoreLayout = Transform.ChildCount == 0 || !Transform.GetChild(0).SceneObject.ActiveSelf;
    }
}
