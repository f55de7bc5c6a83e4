using System.Numerics;

namespace Blobtap.Engine;

/// <summary>A component that draws immediate-mode debug controls on every pass of the debug GUI.</summary>
public interface IDebugGuiDrawer
{
    void OnDebugGui(DebugGui gui);
}

/// <summary>How a debug control looks and how much room it takes (0: as the text needs).</summary>
public sealed class DebugGuiStyle
{
    public int FontSize = 14;
    public float FixedHeight;
    public float FixedWidth;
    public Color Fill = new(0.2f, 0.22f, 0.28f, 0.9f);
    public Color Hover = new(0.3f, 0.34f, 0.44f, 0.95f);
    public Color TextColor = Color.White;
}

/// <summary>
/// The immediate-mode debug GUI of developer scenes: after the late update every registered drawer lays out
/// its controls one under the other from the top left; a button answers true in the pass in which it was
/// clicked. What was laid out is drawn over everything else in both hosts. Window pixels, origin top left.
/// </summary>
public sealed class DebugGui : IRuntimeSystem
{
    private readonly List<IDebugGuiDrawer> drawers = new();
    private readonly List<(RectF rect, string text, DebugGuiStyle style, bool hover)> controls = new();
    private float cursorY;
    private float cursorX;
    private bool inPass;

    public int Order => 10_000;

    /// <summary>The style of buttons; a drawer may change it in its pass, as it applies to the controls after.</summary>
    public DebugGuiStyle Button { get; } = new();

    public float Spacing { get; set; } = 4f;

    public IReadOnlyList<(RectF rect, string text, DebugGuiStyle style, bool hover)> Controls => controls;

    public static DebugGui Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new DebugGui());

    public static void Add(IDebugGuiDrawer drawer)
    {
        var gui = Of(Runtime.Current);
        if (!gui.drawers.Contains(drawer)) gui.drawers.Add(drawer);
    }

    public static void Remove(IDebugGuiDrawer drawer) => Runtime.Current.GetSystem<DebugGui>()?.drawers.Remove(drawer);

    public void AfterLateUpdate()
    {
        controls.Clear();
        cursorX = Spacing;
        cursorY = Spacing;
        inPass = true;
        try
        {
            // A drawer may remove itself (or another) while the pass runs.
            for (var i = 0; i < drawers.Count; i++)
            {
                try { drawers[i].OnDebugGui(this); }
                catch (Exception e) { Runtime.Current.Log.Exception(e); }
            }
        }
        finally
        {
            inPass = false;
        }
    }

    /// <summary>A button under the previous control: true when the pointer went down on it this frame.</summary>
    public bool LayoutButton(string text)
    {
        if (!inPass) throw new InvalidOperationException("Debug controls are laid out only in the debug GUI's pass.");
        var style = Button;
        var font = Font.Default;
        var w = style.FixedWidth > 0f ? style.FixedWidth : font.MeasureWidth(text, style.FontSize) + 16f;
        var h = style.FixedHeight > 0f ? style.FixedHeight : font.LineHeight(style.FontSize) + 10f;
        var rect = new RectF(cursorX, cursorY, w, h);
        cursorY += h + Spacing;
        var input = Runtime.Current.Input;
        var screenHeight = Runtime.Current.Screen.Height;
        var pointer = new Vector2(input.MousePosition.X, screenHeight - input.MousePosition.Y);
        var over = rect.Contains(pointer);
        controls.Add((rect, text, new DebugGuiStyle { FontSize = style.FontSize, FixedHeight = style.FixedHeight, FixedWidth = style.FixedWidth, Fill = style.Fill, Hover = style.Hover, TextColor = style.TextColor }, over));
        return over && input.MouseDownThisFrame;
    }

    public void Render(DrawList drawList)
    {
        var font = Font.Default;
        foreach (var (rect, text, style, hover) in controls)
        {
            drawList.AddFilledRect(rect.X, rect.Y, rect.Width, rect.Height, (hover ? style.Hover : style.Fill).ToColor32());
            var tw = font.MeasureWidth(text, style.FontSize);
            var th = font.LineHeight(style.FontSize);
            font.DrawLine(drawList, text, rect.X + (rect.Width - tw) / 2f, rect.Y + (rect.Height - th) / 2f, style.FontSize, style.TextColor.ToColor32());
        }
    }
}
