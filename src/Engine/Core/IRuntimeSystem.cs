namespace Blobtap.Engine;

/// <summary>
/// A subsystem of the runtime that takes part in every frame (physics, animators, UI, rendering).
/// Systems run in ascending <see cref="Order"/>.
/// </summary>
public interface IRuntimeSystem
{
    int Order => 0;

    /// <summary>At every physics step, after the behaviours' physics hooks.</summary>
    void FixedStep(float fixedDeltaTime) { }

    /// <summary>Before the behaviours' update (input handling).</summary>
    void BeforeUpdate() { }

    /// <summary>After the update and the routines, before the late update (animation).</summary>
    void AfterUpdate() { }

    /// <summary>After the late update (layout).</summary>
    void AfterLateUpdate() { }

    /// <summary>Adds what this system shows to the frame's draw list.</summary>
    void Render(DrawList drawList) { }
}
