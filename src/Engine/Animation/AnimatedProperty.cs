namespace Blobtap.Engine;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationZ,
    ScaleX,
    ScaleY,
    ColorR,
    ColorG,
    ColorB,
    Alpha,
    /// <summary>The object's active flag: on at 0.5 and above.</summary>
    Active,
}

/// <summary>A component whose colour an animation can drive (the renderers' colour is driven without it).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>A component whose sprite an animation can swap.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
