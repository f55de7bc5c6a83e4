using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Places its object by fractions of the world size from a screen edge, once, at the first frame after the game is loaded.</summary>
public class RelativeToScreen : Behaviour
{
    public enum HorizontalEdge
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    public enum VerticalEdge
    {
        None = 0,
        Bottom = 1,
        Top = 2,
    }

    public Vector2 positionPercent;
    public HorizontalEdge xPercentFrom;
    public VerticalEdge yPercentFrom;

    protected override void Start() => GameController.ExecuteOnUpdate(Place);

    /// <summary>The placement, at once.</summary>
    public void Place()
    {
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        var world = ScreenConfig.WORLD_SIZE;
        var p = Transform.Position;
        p.X = xPercentFrom switch
        {
            HorizontalEdge.Left => world.X * positionPercent.X,
            HorizontalEdge.Right => world.X * (1f - positionPercent.X),
            _ => p.X,
        };
        p.Y = yPercentFrom switch
        {
            VerticalEdge.Bottom => world.Y * positionPercent.Y,
            VerticalEdge.Top => world.Y * (1f - positionPercent.Y),
            _ => p.Y,
        };
        Transform.Position = p;
    }
}
