using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>A colour placed in the scene; the camera colouring reads it.</summary>
public class ColorAtPosition : Behaviour
{
    public Color color = new(1, 1, 1, 1);

    public Color Color => color;
}
