namespace Blobtap.Engine.UI;

/// <summary>Sizes a layout reads from a component: minimum, preferred and flexible (-1: no opinion).</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Of several components on an object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>A component that sets sizes or positions of rectangles in the layout passes (width first, then height).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller of the own rectangle (runs before the groups of the same object).</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>A controller of the children's rectangles.</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>An element a parent's layout group passes over.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Padding in canvas units. A copy of the owning group gets its own.</summary>
public sealed class RectOffset : ICopiedOnInstantiate
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    object ICopiedOnInstantiate.CopyForInstance(IReadOnlyDictionary<EngineObject, EngineObject> map) => new RectOffset(Left, Right, Top, Bottom);
}
